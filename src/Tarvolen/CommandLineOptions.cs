/*
 * Defines what the game accepts on its command line and turns refused input into messages a player
 * can read. Build puts the static options on a root command and attaches the checks that parsing
 * runs: one value each for frames, difficulty and language, then one over the options together. A
 * level name is checked apart from parsing, by LevelRefusal. PlainError rewrites the parser's own
 * messages by matching their wording, and Refusal wraps a reason in the final sentence.
 */
using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;

namespace Tarvolen;

/// <summary>
/// Every option of the program in one place. To add one: declare it here, list it in
/// <see cref="All"/>, and read it in <see cref="LaunchSettings.From"/>.
/// </summary>
internal static class CommandLineOptions
{
    public static readonly Option<DirectoryInfo?> DataDir = new("--data-dir")
    {
        Description = "Folder for the save store, the log and the settings (default: the per-user folders)",
        HelpName = "DIR",
    };

    public static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run without a window, with a fixed frame time of 1/60 s",
    };

    /// <summary>
    /// Nullable, so that leaving the option out (null) differs from any number typed; Build refuses
    /// numbers below 1.
    /// </summary>
    public static readonly Option<long?> Frames = new("--frames")
    {
        Description = "Quit after N frames (exit code 0)",
        HelpName = "N",
    };

    /// <summary>
    /// Depends on two other options: ValidateCombination refuses it without --frames or together
    /// with --headless.
    /// </summary>
    public static readonly Option<FileInfo?> Screenshot = new("--screenshot")
    {
        Description = "With --frames: save the last frame as a PNG (needs a window)",
        HelpName = "PATH",
    };

    public static readonly Option<FileInfo?> AudioOut = new("--audio-out")
    {
        Description = "Write the game's sound to this WAV file as it plays (no sound device is opened)",
        HelpName = "FILE.wav",
    };

    /// <summary>
    /// An int, so 3000000000 does not fit and is refused in parsing.
    /// </summary>
    public static readonly Option<int?> Seed = new("--seed")
    {
        Description = "Seed of the game's random source, for repeatable runs",
        HelpName = "N",
    };

    public static readonly Option<bool> DumpStore = new("--dump-store")
    {
        Description = "Print every key of the save store with its kind and value, sorted by key, and exit",
    };

    public static readonly Option<string?> ConfigHost = new("--config-host")
    {
        Description = "Host (and port) of the configuration server, instead of \"config_host\" in settings.json",
        HelpName = "HOST[:PORT]",
    };

    public static readonly Option<bool> Autopilot = new("--autopilot")
    {
        Description = "Let the car drive each level by itself along its route",
    };

    /// <summary>
    /// Has no validator in Build: any text parses, and LevelRefusal decides whether it names a
    /// level.
    /// </summary>
    public static readonly Option<string?> Level = new("--level")
    {
        Description = "Start with this level of the first season: its number (3) or scene name (Season1_Level3)",
        HelpName = "NAME",
    };

    /// <summary>
    /// The three words are repeated in the validator in Build; change both together.
    /// </summary>
    public static readonly Option<string?> Difficulty = new("--difficulty")
    {
        Description = "Play every level in this variant instead of the one the automatic difficulty picks",
        HelpName = "easy|default|hard",
    };

    public static readonly Option<string?> Language = new("--language")
    {
        Description = "Interface language for this run, by name or code (English, Russian, zh, tr, ...); the saved choice is kept",
        HelpName = "NAME",
    };

    /// <summary>
    /// An option left out of this list never reaches the root command, so the parser treats it as
    /// unknown when typed.
    /// </summary>
    public static IEnumerable<Option> All => [DataDir, Headless, Frames, Screenshot, AudioOut, Seed, DumpStore, ConfigHost, Autopilot, Level, Difficulty, Language];

    /// <summary>
    /// Call it once per process: the options are static and each call adds validators to them
    /// again, so a second call would make one bad value report its error twice.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Tarvolen — drive through the city, checkpoint by checkpoint.");
        foreach (var o in All) root.Options.Add(o);

        Frames.Validators.Add(r =>
        {
            // read the token itself: asking for the value of a token that is not a number throws,
            // and the parser reports that case on its own
            if (r.Tokens is [var token] && long.TryParse(token.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n < 1)
                r.AddError("--frames needs a number of frames of at least 1");
        });
        Difficulty.Validators.Add(r =>
        {
            // The match is case-sensitive: "hard" passes and "Hard" is refused. With no token the
            // pattern fails and this check adds nothing.
            if (r.Tokens is [var token] && token.Value is not ("easy" or "default" or "hard"))
                r.AddError($"--difficulty must be easy, default or hard, not '{token.Value}'");
        });
        Language.Validators.Add(r =>
        {
            if (r.Tokens is [var token] && Tarvolen.Game.Localisation.LanguageCodes.Parse(token.Value) == null)
                r.AddError($"--language: {token.Value} is not a language of the game (" + string.Join(", ", Enum.GetNames<Tarvolen.Game.Localisation.AvailableLanguage>()) + ")");
        });
        root.Validators.Add(ValidateCombination);
        return root;
    }

    /// <summary>
    /// Tied to the English wording of the parser's messages; text that does not match passes
    /// through PlainError unchanged. The value group is greedy, so a value containing quotes is
    /// still captured whole.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex s_parseError = new(
        @"^Cannot parse argument '(?<value>.*)' for option '(?<option>[^']*)' as expected type '(?<type>[^']*)'\.?$",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static readonly System.Text.RegularExpressions.Regex s_unknown = new(
        @"^Unrecognized command or argument '(?<token>.*)'\.?$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>A refusal as the player reads it: one sentence, naming where the options are listed.</summary>
    public static string Refusal(string reason) => $"tarvolen: {reason.TrimEnd('.')} (run with --help to see the options)";

    /// <summary>
    /// Why <c>--level NAME</c> cannot be played, or none when it names a level. Asked before the
    /// game makes its folders, so a refused start writes nothing.
    /// </summary>
    public static string? LevelRefusal(string? name)
        => name == null || Tarvolen.Game.Levels.LM_StartGame.LevelNumberFor(name) != null ? null
            : $"--level {name}: no such level; give its number or its scene name, such as Season1_Level3";

    /// <summary>A parser message in plain words: what the option needs instead of the name of a .NET type.</summary>
    public static string PlainError(string message)
    {
        if (s_unknown.Match(message) is { Success: true } u) return $"'{u.Groups["token"].Value}' is not an option of the game";
        var m = s_parseError.Match(message);
        if (!m.Success) return message;
        var type = m.Groups["type"].Value;
        var value = m.Groups["value"].Value;
        // Looks for the name inside the type text, so a nullable type that wraps Int64 or Int32
        // counts too.
        bool whole = type.Contains("Int64", StringComparison.Ordinal) || type.Contains("Int32", StringComparison.Ordinal);
        // a whole number too big or too small for the option is out of its range, not something else
        if (whole && System.Numerics.BigInteger.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
        {
            // Reached only when the text is a whole number of any size that the option could not
            // take. For an Int32 option, 3000000000 gives the range -2147483648 to 2147483647,
            // while 1.5 fails the BigInteger parse and gets "needs a whole number" below.
            var (min, max) = type.Contains("Int64", StringComparison.Ordinal) ? (long.MinValue, long.MaxValue) : (int.MinValue, int.MaxValue);
            return string.Create(CultureInfo.InvariantCulture, $"{m.Groups["option"].Value} {value} is out of range: it takes a whole number from {min} to {max}");
        }
        var needs = whole ? "a whole number"
            : type.Contains("DirectoryInfo", StringComparison.Ordinal) ? "a folder"
            : type.Contains("FileInfo", StringComparison.Ordinal) ? "a file name"
            : "another kind of value";
        return $"{m.Groups["option"].Value} needs {needs}, not '{value}'";
    }

    private static void ValidateCombination(CommandResult r)
    {
        // Implicit is false only when the player typed the option, so a result the parser filled
        // in by itself does not count.
        bool screenshot = r.GetResult(Screenshot) is { Implicit: false };
        if (!screenshot) return;
        if (r.GetResult(Frames) is not { Implicit: false })
            r.AddError("--screenshot needs --frames N: the picture is taken of the last frame");
        // Reads the value rather than the presence, so "--headless false" may go with
        // --screenshot.
        if (r.GetValue(Headless))
            r.AddError("--screenshot needs a window: it cannot be used with --headless");
    }
}
