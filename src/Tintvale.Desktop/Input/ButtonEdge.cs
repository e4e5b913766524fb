namespace Tintvale.Desktop.Input;

/// <summary>One change of a mouse button.</summary>
internal enum ButtonEdge : byte
{
    /// <summary>The button went down.</summary>
    Press,

    /// <summary>The button came up.</summary>
    Release,
}
