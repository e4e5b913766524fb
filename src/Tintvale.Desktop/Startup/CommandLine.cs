/*
 * Reads the arguments from left to right in one pass and fills a DesktopOptions as it goes. Parse
 * splits off an inline value, picks the option in a switch and hands the raw text to a small
 * converter (NonEmpty, WholeNumber, Seconds or Choice). A converter reports failure through the
 * shared error variable, which Parse checks after the switch, so the first mistake ends the parse
 * and no half-filled options get out. Nothing is printed or run here; --help and --version only
 * set flags for the caller.
 */
using System.Globalization;
using Tintvale.Game;
using Tintvale.Game.Scenes;

namespace Tintvale.Desktop.Startup;

/// <summary>Turns the command line into <see cref="DesktopOptions"/>, or one line saying what is wrong.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The first line of HelpText spells out the same version, so the two must change together.
    /// </summary>
    public const string VersionText = "Tintvale 0.1.0";

    public const string UsageHint = "Run 'Tintvale --help' to see the options.";

    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from every line, so moving them
    /// shifts the whole text. Options are listed here by hand, and a new case in Parse needs its
    /// own entry.
    /// </summary>
    public const string HelpText = """
        Tintvale 0.1.0: a casual puzzle game.

        Usage: Tintvale [options]

          --help                  show this text and exit
          --version               show the version and exit
          --data-dir DIR          keep the player's data in DIR
                                  (default: $TINTVALE_DATA_DIR, else $XDG_DATA_HOME/tintvale,
                                  else ~/.local/share/tintvale)
          --verbose               write the log to the terminal too, with debug lines
          --scene NAME            start in the named scene (e.g. showcase)
          --game sort|linkaro     open with the water sort or the tile-connect puzzle
                                  (default: the puzzle played last)
          --seed N                seed the random source (whole number)
          --frames N              run N frames and exit
          --screenshot FILE       write a PNG of the last frame to FILE
          --fixed-step            advance every frame by 1/60 s instead of the measured time
          --msaa auto|on|off      4x multisampling (default auto: off when the OpenGL
                                  renderer draws in software, on otherwise)
          --redraw changes|always draw only frames whose picture changed (default), or
                                  every frame
          --ads ready|none|fail   how the stand-in for rewarded videos behaves
          --ad-seconds N          how long a stand-in video plays, seconds
          --remote-config PATH    read remote configuration values from a JSON file
          --debug-action ACTION   once the debug scene is up, show a toast ("toast:KEY", a text
                                  key in the current language), a rewarded video ("video"),
                                  open a popup by its class name ("popup:RatePopup") or set
                                  the coin balance ("coins:N") or the piggy bank's
                                  ("piggy:N"), or pour the water sort boards in as a
                                  player would ("autopour"); may be given more than once
          --debug-scene NAME      the scene the debug actions wait for (default LoadScene3)

        Keys: F11 full screen, F12 screenshot into the pictures folder; in play Ctrl+Z undo,
        H hint, Escape pause. The left mouse button is the finger.

        With TINTVALE_FIRST_FRAME_STAMP=1 in the environment, one line on stderr tells when the
        first frame was on the screen (Unix time, and milliseconds since the process started);
        with TINTVALE_FRAME_REPORT=1, one line at the exit tells how many frames were drawn. For
        bench/, TINTVALE_RECORD_DRAWS=DIR records the last TINTVALE_RECORD_FRAMES drawn frames
        (default 240) into DIR.
        """;

    /// <summary>Parses <paramref name="args"/>; on failure answers null and a one-line reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A repeated option overwrites its earlier value, so the last one wins, except
        // --debug-action, which adds to a list.
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". Requiring eq >
            // 2 means there is a name after the dashes; "--=x" stays whole and ends up as an
            // unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Answers the inline value if there is one, else takes the next argument, else null.
            // Taking it moves the loop's own index on, so the value is not read again as an
            // option; call this at most once per option, or a second argument is consumed.
            string? Value()
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }

                // "--scene --frames 3" lacks the scene: an option never swallows the next option.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // A single dash does not stop an argument from being a value, which is what
                    // lets "--seed -5" work.
                    return args[++i];
                }

                return null;
            }

            // Switches take no value, so "--verbose=yes" is a mistake worth telling.
            if (inlineValue is not null && arg is "--help" or "-h" or "--version" or "--verbose" or "--fixed-step")
            {
                error = $"Option '{arg}' takes no value.";
                return null;
            }

            switch (arg)
            {
                // Parsing goes on after this, so a mistake later on the line still makes Parse
                // fail even when help was asked for.
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--fixed-step":
                    o.FixedStep = true;
                    break;
                case "--data-dir":
                    o.DataDirectory = NonEmpty(arg, Value(), out error);
                    break;
                case "--screenshot":
                    o.ScreenshotPath = NonEmpty(arg, Value(), out error);
                    break;
                case "--scene":
                    o.Scene = NonEmpty(arg, Value(), out error);
                    break;
                case "--remote-config":
                    o.RemoteConfigPath = NonEmpty(arg, Value(), out error);
                    break;
                case "--debug-action":
                    // Two checks in turn: a missing value keeps the error from NonEmpty, and a
                    // value that DebugActions refuses gets its own message. Only an accepted
                    // action reaches the list, in the order given.
                    var action = NonEmpty(arg, Value(), out error);
                    if (action is not null && !DebugActions.IsValid(action))
                    {
                        error = $"Option '--debug-action' takes 'toast:KEY', 'video', 'popup:NAME', 'coins:N', 'piggy:N' or 'autopour', not '{action}'.";
                    }
                    else if (action is not null)
                    {
                        o.DebugActions.Add(action);
                    }

                    break;
                case "--debug-scene":
                    o.DebugScene = NonEmpty(arg, Value(), out error);
                    break;
                case "--frames":
                    // The minimum of 1 turns away "--frames 0" and negative counts.
                    o.Frames = WholeNumber(arg, Value(), 1, out error);
                    break;
                case "--seed":
                    // With int.MinValue as the minimum, the range check never fails, so any int
                    // will do as a seed, negative ones included.
                    o.Seed = WholeNumber(arg, Value(), int.MinValue, out error);
                    break;
                case "--ad-seconds":
                    o.AdSeconds = Seconds(arg, Value(), out error);
                    break;
                case "--msaa":
                    o.Multisample = Choice(arg, Value(), out error, ("auto", MultisampleChoice.Auto), ("on", MultisampleChoice.On), ("off", MultisampleChoice.Off));
                    break;
                case "--redraw":
                    o.RedrawAlways = Choice(arg, Value(), out error, ("changes", false), ("always", true));
                    break;
                case "--game":
                    o.Game = Choice(arg, Value(), out error, ("sort", StartGame.Sort), ("linkaro", StartGame.Linkaro));
                    break;
                case "--ads":
                    o.Ads = Choice(arg, Value(), out error, ("ready", AdReadiness.Ready), ("none", AdReadiness.None), ("fail", AdReadiness.Fail));
                    break;
                default:
                    // A leading dash marks a mistyped option; anything else is a stray word, such
                    // as the 4 in "--frames 3 4". An inline value has been cut off by now, so
                    // "--foo=1" is reported as '--foo'.
                    error = arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.";
                    return null;
            }

            // The converters set error anew on each call, so it must be checked before the next
            // argument, or a later success would wipe out an earlier failure.
            if (error is not null)
            {
                return null;
            }
        }

        return o;
    }

    /// <summary>
    /// Null, empty and blank text all count as missing, so "--scene=" fails just like "--scene" at
    /// the end of the line. A good value is returned untrimmed.
    /// </summary>
    private static string? NonEmpty(string option, string? value, out string? error)
    {
        error = string.IsNullOrWhiteSpace(value) ? $"Option '{option}' needs a value." : null;
        return error is null ? value : null;
    }

    /// <summary>
    /// The 0 returned on failure is only a filler: Parse drops the options once error is set.
    /// </summary>
    private static int WholeNumber(string option, string? value, int min, out string? error)
    {
        error = null;
        if (value is null)
        {
            error = $"Option '{option}' needs a whole number.";
            return 0;
        }

        // Only digits with an optional leading sign pass, whatever the machine's culture: "1,000",
        // "2.5" and " 7" are refused, and so is a number too large for an int.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
        {
            // The limit is named only when there is a real one, so --frames mentions "at least 1"
            // and --seed does not.
            error = min > int.MinValue
                ? $"Option '{option}' needs a whole number of at least {min}, not '{value}'."
                : $"Option '{option}' needs a whole number, not '{value}'.";
            return 0;
        }

        return n;
    }

    private static float Seconds(string option, string? value, out string? error)
    {
        error = null;
        // The invariant culture makes the point the decimal sign everywhere, and exponents are
        // allowed, so "1e1" is 10. The parser can also yield NaN or infinity, which the finite
        // check turns away; zero passes.
        if (value is null
            || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
            || !float.IsFinite(s) || s < 0f)
        {
            error = $"Option '{option}' needs a number of seconds (0 or more), not '{value}'.";
            return 0f;
        }

        return s;
    }

    /// <summary>
    /// Compares names without regard to case, so "--msaa ON" works. A null value matches no name
    /// and falls through to the error.
    /// </summary>
    private static T Choice<T>(string option, string? value, out string? error, params (string Name, T Value)[] choices)
    {
        foreach (var (name, v) in choices)
        {
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase))
            {
                error = null;
                return v;
            }
        }

        // Builds the list from the choices themselves, for example "auto|on|off", so the message
        // follows any change to the call.
        var names = string.Join("|", choices.Select(c => c.Name));
        error = value is null
            ? $"Option '{option}' needs one of {names}."
            : $"Option '{option}' needs one of {names}, not '{value}'.";
        // Something must be returned beside the error, so callers have to pass at least one
        // choice; with none, this index would throw.
        return choices[0].Value;
    }
}
