/*
 * Turns the argument list into an AppOptions record in one pass from left to right. TryParse
 * splits an argument at its equals sign, matches the name in a switch, and lets TakeValue fetch a
 * required value, which may move the shared index past the next argument. Each accepted option
 * replaces the record with a changed copy, so the last of a repeated option wins. The first bad
 * argument ends the pass with false and an error text. Scene names and file paths are passed on
 * without being looked up here.
 */
using System.Globalization;

namespace Tessar.App;

/// <summary>Reads the app's options; a bad command line gives an error text instead of options.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The horde size given here is plain text, while the parser takes its default from
    /// ArenaHorde.DefaultCount, so the two have to be changed together.
    /// </summary>
    public const string Usage =
        "Usage: Tessar [--scene NAME] [--list-scenes] [--frames N] [--screenshot FILE] [--seed N] [--headless] [--autoplay] [--horde [N]] [--graphics auto|high|low] [--pose-hash]\n" +
        "  --scene NAME       start in the named scene, by name or by the id --list-scenes shows (default: the menu)\n" +
        "  --list-scenes      print the registered scenes and exit\n" +
        "  --frames N         stop after N frames (uses a fixed frame time of 1/60 s)\n" +
        "  --screenshot FILE  save the last frame as an image (.png)\n" +
        "  --seed N           fix the random numbers\n" +
        "  --headless         run the simulation without a window and print frame statistics\n" +
        "  --autoplay         let the built-in bot play the game\n" +
        "  --horde [N]        (Arena) keep N zombies (50 if not given) in the yard, to see the window under load\n" +
        "  --graphics Q       graphics quality for this run (auto, high or low), instead of the stored setting\n" +
        "  --pose-hash        (headless) print a hash of every object's pose over every frame, to compare two runs";

    /// <summary>
    /// On false, options still holds whatever was read before the bad argument, so callers must go
    /// by the result and the error text. Asking for help only sets a flag: later arguments are
    /// still read and can still fail.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Requires at least one character between the dashes and the equals sign, so "--=x"
            // stays whole and ends as an unknown option. Only the first equals sign splits:
            // "--screenshot=a=b.png" gives the value "a=b.png".
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            switch (arg)
            {
                case "--list-scenes":
                    options = options with { ListScenes = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--pose-hash":
                    options = options with { PoseHash = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--horde":
                    int horde = Tessar.Game.Session.ArenaHorde.DefaultCount;
                    // The count is optional, so the next argument is consumed only if it parses as
                    // a whole number. "--horde 20" takes 20, "--horde --seed 3" leaves "--seed"
                    // for the next turn and keeps the default, and "--horde 0" consumes the 0 and
                    // is then refused below.
                    string? count = inlineValue ?? (i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? args[++i] : null);
                    if (count != null && (!int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out horde) || horde < 1))
                    {
                        error = $"--horde needs a whole number of at least 1, not \"{count}\".";
                        return false;
                    }
                    options = options with { Horde = horde };
                    break;
                case "--graphics":
                    if (!TakeValue(args, ref i, inlineValue, arg, out string quality, out error)) return false;
                    if (!GraphicsChoices.TryParse(quality, out var choice))
                    {
                        error = $"--graphics needs auto, high or low, not \"{quality}\".";
                        return false;
                    }
                    options = options with { Graphics = choice };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, inlineValue, arg, out string scene, out error)) return false;
                    options = options with { Scene = scene };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inlineValue, arg, out string file, out error)) return false;
                    options = options with { Screenshot = file };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, inlineValue, arg, out string frames, out error)) return false;
                    // The invariant culture makes the same text parse alike on every machine. A
                    // number too large for an int fails to parse and gets the same error as a word
                    // would.
                    if (!int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not \"{frames}\".";
                        return false;
                    }
                    options = options with { Frames = n };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inlineValue, arg, out string seed, out error)) return false;
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"--seed needs a whole number, not \"{seed}\".";
                        return false;
                    }
                    options = options with { Seed = s };
                    break;
                default:
                    // Quotes args[i] rather than arg, because arg may have lost its "=value" part
                    // by now.
                    error = $"Unknown option \"{args[i]}\".";
                    return false;
            }
        }

        // Checked after the loop so that the two options conflict in either order.
        if (options.Screenshot != null && options.Headless)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Gets the value of an option that must have one: the inline part if there was an equals sign,
    /// otherwise the next argument, advancing i so the main loop does not read it again as an
    /// option.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inlineValue, string option,
        out string value, out string error)
    {
        error = string.Empty;
        if (inlineValue != null)
        {
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // Only a double dash marks the next argument as another option, so "--seed -5" takes
            // -5, while "--scene --headless" leaves i alone and reports a missing value. An inline
            // value is not tested this way.
            value = args[++i];
        }
        else
        {
            value = string.Empty;
        }
        // Catches both a missing value and an empty one, as in "--scene=".
        if (value.Length == 0)
        {
            error = $"{option} needs a value.";
            return false;
        }
        return true;
    }
}
