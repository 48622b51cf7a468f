/*
 * Turns the arguments into one AppOptions record, passes it to the caller's run delegate and
 * returns that delegate's result as the exit code. Control goes through three stages: parsing, the
 * validator on the root command, then the action. An error in either of the first two is printed
 * and gives exit code 1, and the action does not run. The window size and the taps stay text until
 * the action, which parses them with the same functions the validator used and so relies on its
 * checks.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Fablet.App.Startup;

/// <summary>
/// The command line, in the usual desktop style: --help, --version, and options that choose
/// the window, the data folder, the language and automation runs.
/// </summary>
public static class AppCommandLine
{
    /// <summary>Parses <paramref name="args"/> and calls <paramref name="run"/> with the options; returns the exit code.</summary>
    public static int Invoke(string[] args, Func<AppOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window" };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Keep saves, preferences and logs in DIR", HelpName = "DIR" };
        var content = new Option<DirectoryInfo?>("--content") { Description = "Read the pictures, scenes and texts from DIR instead of the content beside the program", HelpName = "DIR" };
        var language = new Option<string?>("--language") { Description = "Show texts in this language (en, fr, ar, zh)", HelpName = "CODE" };
        var mute = new Option<bool>("--mute") { Description = "Play no sound" };
        var check = new Option<bool>("--check-content") { Description = "Read every content file, list each problem, exit 1 if there is any" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (with --frames)" };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Write a PNG of the window to FILE after --frames frames, then quit", HelpName = "FILE" };
        // Converted while parsing, unlike --size and --tap, so a bad count is already an error
        // before the action reads it.
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = ParseFrames };
        var size = new Option<string?>("--size") { Description = "Open the window at W x H pixels (like 1600x1200)", HelpName = "WxH" };
        // Each --tap takes one value, so two taps are written as --tap 10,20@5 --tap 30,40@9.
        var taps = new Option<string[]>("--tap") { Description = "Tap the window point X,Y (pixels from the top-left) after frame N (automation; repeat for more taps)", HelpName = "X,Y@N", AllowMultipleArgumentsPerToken = false };

        var root = new RootCommand("Fablet: picture stories and little games for children")
        {
            fullscreen, windowed, dataDir, content, language, mute, check, headless, screenshot, frames, taps, size,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(fullscreen) && r.GetValue(windowed)) r.AddError("--fullscreen and --windowed cannot be used together");
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; leave out --headless");
            // Only --content must already exist; a missing --data-dir is accepted because
            // DataFolderLock.TryTake creates it.
            if (r.GetValue(content) is { } folder && !folder.Exists) r.AddError($"--content: there is no folder '{folder.FullName}'");
            if (r.GetValue(size) is { } wh && ParseSize(wh) is null) r.AddError($"'{wh}' is not a window size like 1600x1200 (at least 800x450)");
            foreach (var t in r.GetValue(taps) ?? [])
                if (ScriptedTap.Parse(t) is null) r.AddError($"'{t}' is not a tap like 640,360@30");
            if (r.GetValue(language) is { } code && !IsLanguageCode(code)) r.AddError($"'{code}' is not a language code (like en, fr, ar, zh)");
        });
        root.SetAction(r =>
        {
            // Without either window flag Fullscreen stays null, which is not the same as false.
            // Frames is the given count, else 60 with --screenshot, else null, which a headless
            // run turns into 600. The sort is stable, so taps on the same frame keep their
            // command-line order.
            var options = new AppOptions
            {
                Fullscreen = r.GetValue(fullscreen) ? true : r.GetValue(windowed) ? false : null,
                DataDirectory = r.GetValue(dataDir)?.FullName,
                ContentDirectory = r.GetValue(content)?.FullName,
                Language = r.GetValue(language),
                Mute = r.GetValue(mute),
                CheckContent = r.GetValue(check),
                Headless = r.GetValue(headless),
                ScreenshotPath = r.GetValue(screenshot)?.FullName,
                WindowSize = r.GetValue(size) is { } wh ? ParseSize(wh) : null,
                Taps = (r.GetValue(taps) ?? []).Select(ScriptedTap.Parse).OfType<ScriptedTap>().OrderBy(t => t.Frame).ToArray(),
                Frames = r.GetValue(frames) ?? (r.GetValue(screenshot) is not null ? 60 : null),
            };
            return run(options);
        });
        var config = new InvocationConfiguration();
        // With no writer given, the configuration keeps its default, the console.
        if (output is not null) config.Output = output;
        if (error is not null) config.Error = error;
        return root.Parse(args).Invoke(config);
    }

    // Parsed here rather than by the default converter, so that a word or a huge number is an
    // error message and exit code 1, never an exception from a validator reading the value.
    private static int? ParseFrames(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[0].Value;
        // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" fail; "3000000000" fails
        // by overflowing int, and "0" by the lower bound.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) return n;
        result.AddError($"--frames needs a whole number from 1 to {int.MaxValue}, not '{text}'");
        return null;
    }

    /// <summary>
    /// Null means unusable: "1600x1200" gives (1600, 1200), "800x449" is too low, and "800x600x2"
    /// splits into three parts. Both sides stop at 8192.
    /// </summary>
    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h)) return null;
        return w is >= 800 and <= 8192 && h is >= 450 and <= 8192 ? (w, h) : null;
    }

    /// <summary>
    /// Checks the shape only, not whether a translation exists: "pt-BR" passes, while "e" is too
    /// short and "en_US" has an underscore.
    /// </summary>
    private static bool IsLanguageCode(string code) =>
        code.Length is >= 2 and <= 8 && code.All(c => char.IsAsciiLetter(c) || c == '-');
}
