/*
 * Turns the argument list into one LaunchOptions value, or throws CommandLineException at the
 * first problem it meets. Parse walks the list once: it splits off an inline value, looks the name
 * up in IsKnown, refuses repeats, and lets a switch hand the value to the small Parse helpers,
 * which check format and range. Only after the whole list is read are combinations of options
 * checked, so the order in which options are typed does not matter. Nothing is kept between calls.
 * An option lives in three places that have to agree: the usage text, IsKnown and the switch in
 * Parse.
 */
using System.Globalization;
using Stuntline.Engine.Hosting;

namespace Stuntline.Desktop.CommandLine;

/// <summary>
/// Reads the executable's options. Values follow their option (<c>--frames 120</c>) or an equals
/// sign (<c>--frames=120</c>); numbers use the invariant culture. Each option may appear once.
/// </summary>
public static class CommandLineParser
{
    /// <summary>Exit code for an unusable command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The most worlds <c>--parallel</c> may ask for.</summary>
    public const int MaxParallelWorlds = 256;

    /// <summary>Frames a headless run lasts when <c>--frames</c> is not given.</summary>
    public const long DefaultHeadlessFrames = 600;

    /// <summary>The quality levels the quality setting defines, 0 (best) to this minus 1.</summary>
    public const int QualityLevels = 3;

    /// <summary>How the README starts the game from the repository.</summary>
    public const string RunFromSource = "dotnet run --project src/Desktop --";

    /// <summary>The usage, naming the program the ways a user starts it: from the sources and as the built executable.</summary>
    public static string Usage => UsageFor(ExecutableName());

    /// <summary>The usage with <paramref name="executable"/> as the built program's name.</summary>
    public static string UsageFor(string executable) =>
        "Usage: " + RunFromSource + " [options]\n   or: " + executable + " [options]\n" + Options;

    /// <summary>The built executable's file name ("Stuntline.Desktop"); with the dotnet host, "dotnet Stuntline.Desktop.dll".</summary>
    public static string ExecutableName()
    {
        // Only ".exe" goes: the rest of "Stuntline.Desktop" is the name a user types.
        string name = Path.GetFileName(Environment.ProcessPath ?? string.Empty);
        // Cutting the last four characters turns "Stuntline.Desktop.exe" into "Stuntline.Desktop",
        // while a name without that ending stays whole.
        name = name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;
        // An empty name means the process path was unknown. That case and the dotnet host both
        // fall back to the assembly's own name, because "dotnet" alone would not tell the user
        // what to start.
        return name.Length == 0 || string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase)
            ? "dotnet " + typeof(CommandLineParser).Assembly.GetName().Name + ".dll"
            : name;
    }

    /// <summary>
    /// Plain text, not built from the constants: the 600 frames, the 3 quality levels, the window
    /// limits and the level range are typed in by hand, so a changed constant or range needs a
    /// matching edit here. The indentation of the closing quotes is stripped from each line, which
    /// leaves the options indented by two spaces.
    /// </summary>
    private const string Options =
        """

          --headless          run without a window on a virtual clock and print the state checksum
          --scene PATH        start with the scene asset PATH (e.g. Assets/Engine/Demo/Demo.scene) instead of the game
          --frames N          quit after N frames (N >= 1; headless default 600)
          --screenshot PATH   write a PNG of the last frame to PATH (window only)
          --seed N            seed of the game's random numbers (default 1)
          --frame-time S      seconds per frame of a headless run, 0 < S <= 1 (default 1/60)
          --data-dir DIR      folder for the save file and the log
          --window WxH        window size in pixels, e.g. 540x960 (each 64 to 16384)
          --fullscreen        start in full screen (F11 toggles)
          --debug             a developer's run: F1 or ` opens the debug console
          --debug-console     open the debug console at start (F1 or ` toggles it)
          --mute              start with the sound switched off (M toggles it; the switch is saved)
          --quality N         draw at quality level N for this session: 3 levels, 0 (best) to 2; no stepping down
          --uncapped          draw as fast as possible instead of 60 frames per second (window only)
          --pillarbox         keep the picture to a 9:16 column on wide windows (by default the world fills them)
          --profile-frames    time each section of every frame (CPU and graphics device) and print the profile at exit (window only)
          --float-targets     keep half-float HDR targets on a software renderer, to compare the looks (window only)
          --autoplay          the game plays by itself (headless: one line of figures per round)
          --rounds N          with --autoplay, quit after N rounds (N >= 1; headless default: until --frames)
          --shots DIR         with --autoplay in the window, write a PNG of each phase of each round to DIR
          --parallel K        with --headless --autoplay --rounds N, share the N rounds over K worlds on K threads
                              (1 <= K <= N), each from a fresh progress apart from the save; prints a summary
          --report FILE.png   with --headless --autoplay --rounds N, draw the distances as a histogram picture
          --levels P/B/G      with --autoplay, ride every round at Power P, Boost B and Gold G (each 1 to 10); nothing is bought
          --nitro-share S     with --autoplay, burn the share S of the nitro tank before letting go (0 < S <= 1; default about 0.42, varying by round)
          --no-focus-pause    keep playing when the window loses focus (it pauses by default)
          --fresh             play on a new temporary data folder (no save carried over; removed after a clean exit)
          --verbose           print the game's info lines on the terminal too (they are always in the log file)
          --version           print the version and the commit it was built from
          --save-info         print the save's values (coins, best distance, levels, launches) and exit
          --help              print this text
        """;

    /// <summary>Parses <paramref name="args"/>.</summary>
    /// <exception cref="CommandLineException">An unknown option, a repeated one, or a missing or bad value; the message says which.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Holds option names without their values, compared with case. It catches repeats, and
        // later tells whether an option was typed when its variable alone cannot show that.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool help = false, headless = false, fullscreen = false, debugConsole = false, mute = false, uncapped = false;
        bool autoplay = false, noFocusPause = false, debug = false, saveInfo = false, fresh = false, verbose = false, version = false, pillarbox = false;
        bool profileFrames = false, floatTargets = false;
        // Null stands for "not given" in the nullable variables. The combination checks after the
        // loop depend on that, so a default must be filled in only when the result is built.
        int? quality = null, rounds = null, parallel = null;
        string? shots = null, report = null;
        (int, int, int)? levels = null;
        float? nitroShare = null;
        long? frames = null;
        int seed = 1;
        float? frameTime = null;
        string? dataDir = null, screenshot = null, scene = null;
        // These defaults look the same as a typed --window 540x960, which is why the headless
        // check below asks the set of seen names instead.
        int width = 540, height = 960;

        for (int i = 0; i < args.Count; i++)
        {
            // A null entry becomes an empty string, which is no known option and so ends in the
            // usual error.
            string arg = args[i] ?? string.Empty;
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // The equals sign must come after at least one character of name: "--frames=120" has
            // it at index 8 and splits into "--frames" and "120", while "--=5" has it at index 2,
            // stays whole and is refused as unknown. Only the first equals sign splits, so a path
            // given inline may contain more of them.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                // For "--frames=" this is an empty string, not null. It therefore counts as a
                // given value and is judged by the option's own parser, without reading the next
                // argument.
                inlineValue = arg[(eq + 1)..];
            }

            // Checked before the switch, which has no default case and would pass over an unknown
            // name in silence.
            if (!IsKnown(name))
            {
                throw new CommandLineException($"Unknown option '{Shorten(arg)}'.");
            }

            // The name has already lost its inline value, so "--seed 1 --seed=2" is caught as a
            // repeat.
            if (!seen.Add(name))
            {
                throw new CommandLineException($"The option {name} is given more than once.");
            }

            switch (name)
            {
                case "--help":
                    NoValue(name, inlineValue);
                    help = true;
                    break;
                case "--headless":
                    NoValue(name, inlineValue);
                    headless = true;
                    break;
                case "--fullscreen":
                    NoValue(name, inlineValue);
                    fullscreen = true;
                    break;
                case "--debug-console":
                    NoValue(name, inlineValue);
                    debugConsole = true;
                    break;
                case "--debug":
                    NoValue(name, inlineValue);
                    debug = true;
                    break;
                case "--save-info":
                    NoValue(name, inlineValue);
                    saveInfo = true;
                    break;
                case "--autoplay":
                    NoValue(name, inlineValue);
                    autoplay = true;
                    break;
                case "--no-focus-pause":
                    NoValue(name, inlineValue);
                    noFocusPause = true;
                    break;
                case "--fresh":
                    NoValue(name, inlineValue);
                    fresh = true;
                    break;
                case "--verbose":
                    NoValue(name, inlineValue);
                    verbose = true;
                    break;
                case "--version":
                    NoValue(name, inlineValue);
                    version = true;
                    break;
                case "--rounds":
                    // The bounds passed to ParseLong keep the number inside int, so the cast
                    // cannot lose anything.
                    rounds = (int)ParseLong(name, Value(args, ref i, name, inlineValue), 1, int.MaxValue);
                    break;
                case "--parallel":
                    parallel = (int)ParseLong(name, Value(args, ref i, name, inlineValue), 1, int.MaxValue);
                    // The upper limit has its own check because ParseLong's message for a minimum
                    // of 1 names no maximum; this way 300 is answered with the limit of 256.
                    if (parallel > MaxParallelWorlds)
                    {
                        throw new CommandLineException($"--parallel takes at most {MaxParallelWorlds} worlds.");
                    }

                    break;
                case "--report":
                    report = ParsePath(name, Value(args, ref i, name, inlineValue), ".png");
                    break;
                case "--levels":
                    levels = ParseLevels(name, Value(args, ref i, name, inlineValue));
                    break;
                case "--nitro-share":
                    nitroShare = ParseShare(name, Value(args, ref i, name, inlineValue));
                    break;
                case "--shots":
                    shots = ParsePath(name, Value(args, ref i, name, inlineValue), null);
                    break;
                case "--frames":
                    frames = ParseLong(name, Value(args, ref i, name, inlineValue), 1, long.MaxValue);
                    break;
                case "--seed":
                    // Negative seeds are allowed. "--seed -5" works as two arguments because Value
                    // turns away only a following argument that starts with two dashes.
                    seed = (int)ParseLong(name, Value(args, ref i, name, inlineValue), int.MinValue, int.MaxValue);
                    break;
                case "--frame-time":
                    frameTime = ParseSeconds(name, Value(args, ref i, name, inlineValue));
                    break;
                case "--data-dir":
                    dataDir = ParsePath(name, Value(args, ref i, name, inlineValue), null);
                    break;
                case "--screenshot":
                    screenshot = ParsePath(name, Value(args, ref i, name, inlineValue), ".png");
                    break;
                case "--mute":
                    NoValue(name, inlineValue);
                    mute = true;
                    break;
                case "--uncapped":
                    NoValue(name, inlineValue);
                    uncapped = true;
                    break;
                case "--pillarbox":
                    NoValue(name, inlineValue);
                    pillarbox = true;
                    break;
                case "--float-targets":
                    NoValue(name, inlineValue);
                    floatTargets = true;
                    break;
                case "--profile-frames":
                    NoValue(name, inlineValue);
                    profileFrames = true;
                    break;
                case "--quality":
                    // The highest level is one below the count, so 3 levels accept 0, 1 and 2.
                    quality = (int)ParseLong(name, Value(args, ref i, name, inlineValue), 0, QualityLevels - 1);
                    break;
                case "--window":
                    (width, height) = ParseSize(name, Value(args, ref i, name, inlineValue));
                    break;
                case "--scene":
                    scene = ParseScene(name, Value(args, ref i, name, inlineValue));
                    break;
            }
        }

        // From here on the options are checked against each other. These checks also apply when
        // --help or --version was given, and the first failing one decides the message.
        foreach (string windowOnly in new[] { "--window", "--fullscreen" })
        {
            if (headless && seen.Contains(windowOnly))
            {
                throw new CommandLineException($"{windowOnly} needs the window; a headless run has none.");
            }
        }

        if (headless && screenshot is not null)
        {
            throw new CommandLineException("--screenshot needs the window; a headless run draws nothing.");
        }

        if (headless && debugConsole)
        {
            throw new CommandLineException("--debug-console needs the window; a headless run draws nothing.");
        }

        if (headless && uncapped)
        {
            throw new CommandLineException("--uncapped needs the window; a headless run has no frame cap.");
        }

        foreach (string drawingOnly in new[] { "--pillarbox", "--float-targets", "--profile-frames" })
        {
            if (headless && seen.Contains(drawingOnly))
            {
                throw new CommandLineException($"{drawingOnly} needs the window; a headless run draws nothing.");
            }
        }

        // The frame time is still null unless it was typed, so a window run is refused even when
        // the typed value equals the default.
        if (!headless && frameTime is not null)
        {
            throw new CommandLineException("--frame-time applies to --headless runs only; the window runs on the real clock.");
        }

        if (fresh && dataDir is not null)
        {
            throw new CommandLineException("--fresh plays on a new temporary data folder; leave out --data-dir, or leave out --fresh.");
        }

        // A new option that only shapes automatic play belongs in this condition, or it would be
        // accepted and do nothing in a normal run.
        if (!autoplay && (rounds is not null || shots is not null || levels is not null || nitroShare is not null))
        {
            throw new CommandLineException("--rounds, --shots, --levels and --nitro-share need --autoplay.");
        }

        // Reached only with --autoplay present, since the check above has already refused --shots
        // without it.
        if (headless && shots is not null)
        {
            throw new CommandLineException("--shots applies to the window only; a headless run draws nothing.");
        }

        // Makes sure that rounds has a value whenever parallel has one, which the comparison below
        // relies on.
        if ((parallel is not null || report is not null) && !(headless && autoplay && rounds is not null))
        {
            throw new CommandLineException("--parallel and --report need --headless --autoplay --rounds N.");
        }

        // With either side null the comparison is false, so a run without --parallel passes. Equal
        // numbers pass too: 8 worlds for 8 rounds give one round each, while 8 worlds for 5 rounds
        // are refused because some would have nothing to play.
        if (parallel > rounds)
        {
            throw new CommandLineException($"--parallel {parallel} asks for more worlds than the {rounds} rounds to share.");
        }

        if ((parallel is not null || report is not null) && (frames is not null || scene is not null))
        {
            throw new CommandLineException("--frames and --scene do not apply to --parallel or --report runs: each world plays its share of the rounds of the game.");
        }

        // Defaults are settled here. ParallelWorlds is the typed number, 1 for --report alone and
        // 0 with neither. Rounds is 0 when not given, which no typed value can be. The frame limit
        // is the typed one; without it, a headless run gets 600 frames, but a headless run with
        // --rounds gets none, so that a frame count does not cut its rounds short. A window run
        // without --frames has no limit either. The quality level stays null when not given.
        return new LaunchOptions
        {
            AutoPlay = autoplay,
            ParallelWorlds = parallel ?? (report is not null ? 1 : 0),
            ReportPath = report,
            AutoPlayRide = levels is null && nitroShare is null
                ? Game.Procedure.AutoPlayRide.Default
                : new Game.Procedure.AutoPlayRide { Levels = levels, NitroShare = nitroShare },
            Rounds = rounds ?? 0,
            ShotsFolder = shots,
            PauseOnFocusLoss = !noFocusPause,
            ShowHelp = help,
            ShowVersion = version,
            FreshDataFolder = fresh,
            Debug = debug,
            ShowSaveInfo = saveInfo,
            Headless = headless,
            OpenDebugConsole = debugConsole,
            Mute = mute,
            QualityLevel = quality,
            Uncapped = uncapped,
            Pillarbox = pillarbox,
            ProfileFrames = profileFrames,
            FloatTargets = floatTargets,
            ScenePath = scene,
            Host = new HostOptions
            {
                Seed = seed,
                Frames = frames ?? (headless && rounds is null ? DefaultHeadlessFrames : null),
                FrameTime = frameTime ?? 1f / 60f,
                DataDirectory = dataDir,
                Width = width,
                Height = height,
                Fullscreen = fullscreen,
                ScreenshotPath = screenshot,
                Verbose = verbose,
                TerminalWording = Game.TerminalWording.ToEnglish,
            },
        };
    }

    /// <summary>
    /// Has to list the same names as the switch in Parse. A case missing here can never be reached,
    /// and a name listed here without a case would be accepted and ignored.
    /// </summary>
    private static bool IsKnown(string name) => name is "--help" or "--headless" or "--fullscreen" or "--debug-console" or "--frames" or "--seed"
        or "--frame-time" or "--data-dir" or "--screenshot" or "--window" or "--scene" or "--mute" or "--quality" or "--uncapped"
        or "--autoplay" or "--rounds" or "--shots" or "--no-focus-pause" or "--fresh" or "--verbose" or "--version" or "--parallel" or "--report" or "--levels" or "--nitro-share" or "--pillarbox" or "--profile-frames" or "--float-targets" or "--debug" or "--save-info";

    /// <summary>
    /// Tests for null rather than empty, so "--mute=" is refused just like "--mute=1".
    /// </summary>
    private static void NoValue(string name, string? inlineValue)
    {
        if (inlineValue is not null)
        {
            throw new CommandLineException($"The option {name} takes no value.");
        }
    }

    /// <summary>
    /// Gives the option's value from whichever place holds it. The index is passed by reference
    /// because taking the next argument also has to move the caller's loop past it.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inlineValue)
    {
        if (inlineValue is not null)
        {
            return inlineValue;
        }

        // A following argument that starts with two dashes is taken as the next option, so
        // "--frames --mute" reports a missing value for --frames. A value that really begins with
        // two dashes has to be written with the equals sign.
        if (i + 1 >= args.Count || args[i + 1] is null || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"The option {name} needs a value.");
        }

        // For "--frames 120" at index 0 this moves to 1, and the loop's own increment then goes on
        // to 2, so "120" is not read as an option.
        i++;
        return args[i];
    }

    /// <summary>
    /// Reads a whole number within min and max, both included.
    /// </summary>
    private static long ParseLong(string name, string text, long min, long max)
    {
        // Only digits and a leading sign are allowed, so "1,000", "5.0" and " 5" fail. A number
        // too large for long fails to parse as well, instead of wrapping round.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) || value < min || value > max)
        {
            // Options with a minimum of 1 have huge upper bounds that would only clutter the
            // message, so just the minimum is named. The others show both ends, such as "from 0 to
            // 2" for --quality.
            throw new CommandLineException(min == 1
                ? $"The option {name} needs a whole number of at least 1, not '{Shorten(text)}'."
                : $"The option {name} needs a whole number from {min} to {max}, not '{Shorten(text)}'.");
        }

        return value;
    }

    private static float ParseSeconds(string name, string text) => ParseAboveZeroToOne(name, text, "a number of seconds");

    private static float ParseShare(string name, string text) => ParseAboveZeroToOne(name, text, "a share");

    /// <summary>
    /// Shared by --frame-time and --nitro-share; the text in what only completes the error message.
    /// Zero is excluded and 1 is included.
    /// </summary>
    private static float ParseAboveZeroToOne(string name, string text, string what)
    {
        // The finite test is needed for NaN, which parses as a float and is neither at most 0 nor
        // above 1, so both range tests would let it through. Exponents are accepted ("1e-2" is
        // 0.01), but "0,5" is not, since the decimal sign is a point on every machine.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value <= 0f || value > 1f)
        {
            throw new CommandLineException($"The option {name} needs {what} above 0 and at most 1, not '{Shorten(text)}'.");
        }

        return value;
    }

    private static (int, int, int) ParseLevels(string name, string text)
    {
        // Empty pieces are kept, so "10//1" still has three parts and then fails on the empty one.
        string[] parts = text.Split('/');
        var levels = new int[3];
        bool valid = parts.Length == 3;
        // The loop runs only while everything so far is valid. A wrong number of parts skips it
        // altogether, which keeps parts[i] within the array.
        for (int i = 0; valid && i < 3; i++)
        {
            // Digits only: a sign or a space makes the level invalid. The range comes from the
            // save's own limits, so a level that a save could not hold is refused here.
            valid = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out levels[i])
                && levels[i] is >= Game.GameSystem.SaveValueRanges.MinUpgradeLevel and <= Game.GameSystem.SaveValueRanges.MaxUpgradeLevel;
        }

        return valid
            ? (levels[0], levels[1], levels[2])
            : throw new CommandLineException($"The option {name} needs three levels P/B/G, each from {Game.GameSystem.SaveValueRanges.MinUpgradeLevel} to {Game.GameSystem.SaveValueRanges.MaxUpgradeLevel}, such as 10/10/1, not '{Shorten(text)}'.");
    }

    /// <summary>
    /// Returns an absolute path. Whether it exists is not looked at; a null extension accepts any
    /// ending, as the folder options need.
    /// </summary>
    private static string ParsePath(string name, string text, string? requiredExtension)
    {
        if (string.IsNullOrWhiteSpace(text) || text.IndexOfAny(['\0', '\n', '\r']) >= 0)
        {
            throw new CommandLineException($"The option {name} needs a path.");
        }

        string full;
        try
        {
            // A relative path is resolved against the working directory at this moment, so a later
            // change of that directory does not move the target.
            full = Path.GetFullPath(text);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"The option {name} needs a valid path, not '{Shorten(text)}'.");
        }

        // Case is ignored and only the last extension counts: "shot.PNG" passes, "shot.png.txt"
        // does not.
        if (requiredExtension is not null && !string.Equals(Path.GetExtension(full), requiredExtension, StringComparison.OrdinalIgnoreCase))
        {
            throw new CommandLineException($"The option {name} needs a path ending in {requiredExtension}.");
        }

        return full;
    }

    private static string ParseScene(string name, string text)
    {
        // A scene is named by its asset path, so unlike the file options it is returned as typed
        // and not made absolute. Folder and ending are compared with case, so "Demo.SCENE" is
        // refused.
        if (!Stuntline.Engine.Assets.AssetPaths.IsValid(text)
            || !text.StartsWith(Stuntline.Engine.Assets.AssetPaths.AssetsFolder + "/", StringComparison.Ordinal)
            || !text.EndsWith(".scene", StringComparison.Ordinal))
        {
            throw new CommandLineException($"The option {name} needs a scene asset path such as Assets/Engine/Demo/Demo.scene, not '{Shorten(text)}'.");
        }

        return text;
    }

    private static (int Width, int Height) ParseSize(string name, string text)
    {
        // For "540x960" the separator is at index 3, giving 540 and 960. A position of 0 means the
        // width is missing and -1 that there is no separator; both fail the test below.
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            return (w, h);
        }

        throw new CommandLineException($"The option {name} needs a size WxH with each side from 64 to 16384 pixels, not '{Shorten(text)}'.");
    }

    /// <summary>Keeps echoed input short and printable.</summary>
    private static string Shorten(string text)
    {
        // Copies at most 60 characters, so a very long argument is not walked to its end. The
        // ellipsis is added only when something was cut: 60 characters come back whole, 61 come
        // back as 60 and the ellipsis.
        var chars = new char[Math.Min(text.Length, 60)];
        for (int i = 0; i < chars.Length; i++)
        {
            // Line breaks, tabs and escape characters become question marks, so echoed input
            // cannot break the message over several lines or send control codes to the terminal.
            chars[i] = char.IsControl(text[i]) ? '?' : text[i];
        }

        return text.Length > 60 ? new string(chars) + "…" : new string(chars);
    }
}
