namespace Tintvale.Game.UiKit.Popups;

/// <summary>
/// Marks a popup's public static, parameterless method that opens it with sample contents, so
/// that tools (the command line's "popup:NAME" action) can open it by the popup's class name.
/// A marked opener is also named in <see cref="PopupOpeners"/>'s table.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false, AllowMultiple = false)]
public sealed class PopupOpenerAttribute : Attribute
{
}
