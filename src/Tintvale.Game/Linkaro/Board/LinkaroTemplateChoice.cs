using System.Globalization;
using Tintvale.Game.Core;

namespace Tintvale.Game.Linkaro.Board;

/// <summary>Which of the 40 level templates a level number plays.</summary>
public static class LinkaroTemplateChoice
{
    /// <summary>Resource path prefix of the templates; the template number follows in decimal.</summary>
    public const string TEMPLATE_PATH_PREFIX = "Linkaro/Level";

    /// <summary>The highest template number.</summary>
    public const int TEMPLATE_COUNT = 40;

    /// <summary>
    /// Levels 1 to 29 play their own template; from 30 on the remainder r = level mod 30 picks
    /// r + 20 when r is at most 20, else r, so the late levels cycle through templates 20 to 40
    /// and 21 to 29. A level of 0 (or below) counts as 1.
    /// </summary>
    public static int GetTemplateNumber(int level)
    {
        if (level < 1)
        {
            level = 1;
        }

        if (level < Config.MAX_LEVEL_LINKARO_FIX)
        {
            return level;
        }

        var r = level % 30;
        return r <= 20 ? r + 20 : r;
    }

    /// <summary>The resource path of the template that <paramref name="level"/> plays.</summary>
    public static string GetTemplatePath(int level) => GetTemplatePathByNumber(GetTemplateNumber(level));

    /// <summary>The resource path of template <paramref name="templateNumber"/>.</summary>
    public static string GetTemplatePathByNumber(int templateNumber) =>
        TEMPLATE_PATH_PREFIX + templateNumber.ToString(CultureInfo.InvariantCulture);
}
