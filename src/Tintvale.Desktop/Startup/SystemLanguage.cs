namespace Tintvale.Desktop.Startup;

/// <summary>The desktop's language as a tag ("vi-VN", "en"), from the POSIX locale variables.</summary>
internal static class SystemLanguage
{
    /// <summary>LC_ALL, then LC_MESSAGES, then LANG; "" when none names a language ("C" and "POSIX" do not).</summary>
    public static string Detect(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var tag = ToTag(env(name));
            if (tag.Length > 0)
            {
                return tag;
            }
        }

        return "";
    }

    /// <summary>"pt_BR.UTF-8@euro" → "pt-BR"; "C", "POSIX" and "" → "".</summary>
    internal static string ToTag(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return "";
        }

        var s = locale.Trim();
        var cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            s = s[..cut];
        }

        if (s is "C" or "POSIX" || s.Length < 2)
        {
            return "";
        }

        return s.Replace('_', '-');
    }
}
