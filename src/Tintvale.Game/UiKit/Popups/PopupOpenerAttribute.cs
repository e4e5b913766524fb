namespace Tintvale.Game.UiKit.Popups;

/// <summary>
/// Marks a popup's public static, parameterless method that opens it with sample contents, so
/// that tools (the command line's "popup:NAME" action) can open it by the popup's class name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false, AllowMultiple = false)]
public sealed class PopupOpenerAttribute : Attribute
{
}
