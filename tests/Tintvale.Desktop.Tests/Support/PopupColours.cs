namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// Screenshot probes for the art every popup shares: its light panel, the purple of its titles
/// and the green and pink of its buttons. Tolerant enough for the window's filtering at the edges.
/// </summary>
public static class PopupColours
{
    public static bool PanelWhite((byte R, byte G, byte B, byte A) c) => c.R > 225 && c.G > 225 && c.B > 230;

    public static bool TitlePurple((byte R, byte G, byte B, byte A) c) => c.B > 110 && c.R > 50 && c.R < 150 && c.G < 110;

    public static bool ButtonGreen((byte R, byte G, byte B, byte A) c) => c.G > 150 && c.R < 140 && c.B < 140;

    public static bool ButtonPink((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G < 160 && c.B > 120;
}
