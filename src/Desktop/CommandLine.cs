/*
 * Turns the argument list into either a HostOptions record or an error message, with no I/O or
 * shared state. Parse walks the arguments once, from left to right, replacing its options record
 * with an updated copy for each option it accepts. TakeValue fetches an option's value and moves
 * the shared index past it when the value is a separate argument. The first bad argument ends the
 * walk, and the options gathered so far are dropped.
 */
using System.Globalization;

namespace Miaojing.Desktop;

/// <summary>Outcome of parsing: options to run with, or a message and the exit code to leave with.</summary>
public readonly record struct ParseResult(HostOptions? Options, string? Error)
{
    /// <summary>
    /// Options alone decides success; a default ParseResult has neither part and so is not Ok.
    /// </summary>
    public bool Ok => Options != null;
}

/// <summary>Parses the game's command line. Pure, so every rule is tested without a window.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage =
        """
        Usage: miaojing [options]

          --data-dir DIR     keep saves, preferences and the log in DIR
          --scene NAME       start in the scene NAME
          --level N          start level N
          --windowed         run in a window even if full screen was chosen
          --screenshot FILE  save a PNG of the window after the last frame and exit;
                             pictures still being made then hold it back (a minute
                             of frames at most)
          --frames N         run N frames, then exit (default 30 with --screenshot)
          --probe FILE       keep FILE updated with the window size and the screen
                             rectangles of the clickable objects (JSON)
          --record-audio FILE
                             write everything the game plays, at the volumes
                             it plays it, to FILE (16-bit mono WAV)
          --help             show this help
        """;

    /// <summary>
    /// A repeated option overwrites the earlier value, and --help does not stop the walk, so a bad
    /// argument after it still gives an error.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--scene=a=b" gives the value "a=b". With eq > 2 the
            // name has at least one character after the dashes; "--=x" and "-h=x" stay whole and
            // end as unknown options.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h":
                    if (inline != null) return NoValueAllowed(name);
                    o = o with { ShowHelp = true };
                    break;
                case "--windowed":
                    if (inline != null) return NoValueAllowed(name);
                    o = o with { Windowed = true };
                    break;
                case "--data-dir":
                case "--scene":
                case "--screenshot":
                case "--probe":
                case "--record-audio":
                {
                    if (!TakeValue(args, ref i, name, inline, out string value, out ParseResult error)) return error;
                    // The last arm stands for --probe, so a new case label above without its own
                    // arm here would overwrite ProbePath.
                    o = name switch
                    {
                        "--data-dir" => o with { DataDir = value },
                        "--scene" => o with { Scene = value },
                        "--screenshot" => o with { ScreenshotPath = value },
                        "--record-audio" => o with { RecordAudioPath = value },
                        _ => o with { ProbePath = value },
                    };
                    break;
                }
                case "--level":
                case "--frames":
                {
                    if (!TakeValue(args, ref i, name, inline, out string value, out ParseResult error)) return error;
                    // NumberStyles.None admits digits only: "+3", "-3", " 3" and "1,000" fail, as
                    // does a number too big for int; "0" parses but is stopped by n < 1.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail($"{name} needs a whole number of at least 1, not '{value}'");
                    o = name == "--level" ? o with { Level = n } : o with { Frames = n };
                    break;
                }
                default:
                    return Fail($"unknown option '{arg}'");
            }
        }
        return new ParseResult(o, null);
    }

    /// <summary>
    /// On false, error holds the result to return; on true, value is not empty.
    /// </summary>
    static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out ParseResult error)
    {
        error = default;
        if (inline != null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // Stepping i here keeps Parse from reading the value as an option. A value that itself
            // starts with "--" must be written as "--scene=--x".
            value = args[++i];
        }
        else
        {
            value = "";
        }
        // Catches both a missing value and an empty one, as in "--scene=".
        if (value.Length == 0)
        {
            error = Fail($"{name} needs a value");
            return false;
        }
        return true;
    }

    static ParseResult NoValueAllowed(string name) => Fail($"{name} takes no value");

    static ParseResult Fail(string message) => new(null, message);
}
