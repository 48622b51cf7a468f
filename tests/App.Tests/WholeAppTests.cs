/*
 * Boots the app shell without a window over a temporary data folder, then checks the loaded
 * scenes, the shell's stack, the settings and the log. The scene tests share one order: write a
 * settings file if the case needs one, call AppBoot.Prepare, create the host, then StartApp. The
 * file has to be there before Prepare, which reads it. Tests about settings alone stop after
 * Prepare, and the last one goes through Program.Run instead. Taps and keys only begin a scene
 * change, so the tests step frames until GameManager.running is false again.
 */
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.Scenes;
using Fablet.Engine.UI;

namespace Fablet.App.Tests;

/// <summary>The real app shell on the real content, without a window.</summary>
public sealed class WholeAppTests
{
    private const string FirstScene = "MainMenu";

    /// <summary>The shell's stand-in first scene: one play button that pushes a demo scene with a back button.</summary>
    private const string StandIn = "ShellStart";

    /// <summary>
    /// Must run before AppBoot.Prepare. The two dollar signs make double braces the placeholders,
    /// so the single braces stay as JSON: { "firstScene": "ShellStart" }.
    /// </summary>
    private static void UseStandIn(Sandbox data) =>
        File.WriteAllText(Path.Combine(data.DataFolder, AppSettings.FileName), $$"""{ "firstScene": "{{StandIn}}" }""");

    /// <summary>
    /// Names what is loaded now, which is not the same as shell.stack: after a push the stack holds
    /// ShellStart and ShellDemo, while this returns ShellDemo alone.
    /// </summary>
    private static string[] LoadedScenes()
    {
        var names = new string[SceneManager.SceneCount];
        for (var i = 0; i < names.Length; i++) names[i] = SceneManager.GetSceneAt(i).Name;
        return names;
    }

    /// <summary>
    /// Needs AppBoot.Prepare and a live host first. It finds the GameManager while Boot is the only
    /// loaded scene, then steps up to 600 frames until start-up is done; the returned shell is
    /// still used after Boot has left the loaded list.
    /// </summary>
    private static GameManager StartApp(HeadlessHost host)
    {
        Assert.True(AppBoot.OpenFirstScene());
        Assert.Equal(["Boot"], LoadedScenes());
        var shell = EngineObject.FindObjectOfType<GameManager>();
        Assert.NotNull(shell);
        Assert.True(host.StepUntil(() => shell.StartUpDone, 60 * 10), "start-up did not finish");
        return shell;
    }

    /// <summary>
    /// Sends a tap to the centre of the object's screen rectangle instead of calling the button, so
    /// the pointer input path is tested too. A wrong path fails with its name rather than with a
    /// null reference.
    /// </summary>
    private static void TapOn(HeadlessHost host, string path)
    {
        var target = GameObject.Find(path);
        Assert.True(target is not null, $"no '{path}' in the loaded scenes");
        host.Tap(RectTransformUtility.ScreenRect((RectTransform)target.Transform, null).Center);
    }

    [Fact]
    public void The_app_starts_on_the_real_content_shows_the_splash_opens_the_save_and_reaches_the_first_scene()
    {
        using var data = new Sandbox(fixtureScenes: true);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var shell = StartApp(host);

        Assert.Equal([FirstScene], LoadedScenes());
        Assert.Equal([FirstScene], shell.stack);
        Assert.False(shell.screen!.ActiveSelf);
        Assert.True(Time.UnscaledTime >= shell.splash!.showingTime, "the splash kept its minimum time");
        Assert.True(SaveScripts.IsOpen);
        // The folder is new, so exactly one file means that start-up itself wrote the save.
        Assert.Single(Directory.GetFiles(data.SaveFolder));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_first_scenes_button_pushes_the_demo_scene_and_its_back_button_pops_it()
    {
        using var data = new Sandbox(fixtureScenes: true);
        UseStandIn(data);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        var shell = StartApp(host);

        TapOn(host, "Canvas/Play");
        // Checked straight after the tap, because the wait below would succeed at once if the tap
        // had started nothing.
        Assert.True(GameManager.running, "the tap started a push");
        Assert.True(host.StepUntil(() => !GameManager.running, 600));
        Assert.Equal([StandIn, "ShellDemo"], shell.stack);
        Assert.Equal(["ShellDemo"], LoadedScenes());

        TapOn(host, "Canvas/Back");
        // Waiting for running to be false is not enough, as that also holds before a pop begins;
        // the stack count shows that the pop took place.
        Assert.True(host.StepUntil(() => !GameManager.running && shell.stack.Count == 1, 600));
        Assert.Equal([StandIn], LoadedScenes());

        // Back on the first scene, its button works again.
        TapOn(host, "Canvas/Play");
        Assert.True(host.StepUntil(() => !GameManager.running && shell.stack.Count == 2, 600));
    }

    [Fact]
    public void The_back_key_leaves_the_demo_scene_as_its_back_button_does()
    {
        using var data = new Sandbox(fixtureScenes: true);
        UseStandIn(data);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        var shell = StartApp(host);
        TapOn(host, "Canvas/Play");
        Assert.True(host.StepUntil(() => !GameManager.running, 600));
        Assert.Equal(["ShellDemo"], LoadedScenes());

        host.PressKey(Fablet.Engine.Input.Key.Escape);
        // An ignored key would leave two scenes on the stack, so the wait would run out after 600
        // frames and fail.
        Assert.True(host.StepUntil(() => !GameManager.running && shell.stack.Count == 1, 600));
        Assert.Equal([StandIn], LoadedScenes());
    }

    [Fact]
    public void A_user_settings_file_in_the_data_folder_chooses_another_first_scene()
    {
        using var data = new Sandbox(fixtureScenes: true);
        File.WriteAllText(Path.Combine(data.DataFolder, AppSettings.FileName), """{ "firstScene": "ShellDemo" }""");
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        var shell = StartApp(host);
        // The chosen scene is the bottom of the stack, with no default first scene beneath it.
        Assert.Equal(["ShellDemo"], shell.stack);
    }

    /// <summary>
    /// Covers a misspelt name, a path to a scene that does not exist and a path that climbs out of
    /// the folder; all three must end the same way, with the bad value quoted in the error.
    /// </summary>
    [Theory]
    [InlineData("MainMenuu")]
    [InlineData("scenes/Nowhere.scene.json")]
    [InlineData("../../etc/passwd")]
    public void A_first_scene_the_build_does_not_have_falls_back_to_the_build_s_own_with_an_error(string typo)
    {
        using var data = new Sandbox();
        File.WriteAllText(Path.Combine(data.DataFolder, AppSettings.FileName), $$"""{ "firstScene": "{{typo}}" }""");
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        var shell = StartApp(host);
        // GetBuilt gives the build's own value, whereas the user's file holds the bad one.
        // StartApp has already asserted that OpenFirstScene returned true, so the fallback counts
        // as a successful start.
        Assert.Equal([AppSettings.GetBuilt("firstScene")], shell.stack);
        Assert.Contains(data.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(typo, StringComparison.Ordinal));
    }

    [Fact]
    public void A_user_settings_file_far_too_large_is_refused_with_a_message_and_left_untouched()
    {
        using var data = new Sandbox();
        var path = Path.Combine(data.DataFolder, AppSettings.FileName);
        // The padding alone is as long as the limit, so the text around it takes the file over.
        var padding = new string(' ', (int)AppSettings.MaxBytes);
        File.WriteAllText(path, "{ \"language\": \"fr\"," + padding + "}");
        var before = new FileInfo(path).Length;
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        Assert.NotEqual("fr", AppSettings.Get("language"));
        Assert.Contains(data.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("more than the", StringComparison.Ordinal));
        Assert.Equal(before, new FileInfo(path).Length);
    }

    [Fact]
    public void The_user_settings_file_cannot_change_the_save_identity_text()
    {
        using var data = new Sandbox();
        // Read before the user file is written, so the expected value cannot have come from it.
        var built = AppSettings.GetBuilt("saveIdentityText");
        File.WriteAllText(Path.Combine(data.DataFolder, AppSettings.FileName), """{ "saveIdentityText": "something else", "language": "fr" }""");
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        Assert.Equal(built, AppSettings.Get("saveIdentityText"));
        Assert.Equal("fr", AppSettings.Get("language")); // the rest of the file is read
        // The refused key is reported as a warning, unlike the oversized file and the unknown
        // scene, which are logged as errors.
        Assert.Contains(data.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("saveIdentityText", StringComparison.Ordinal));
    }

    [Fact]
    public void The_headless_run_command_reaches_the_first_scene_and_passes_language_and_mute_on()
    {
        using var data = new Sandbox(fixtureScenes: true);
        // Run steps its own host, and the 240 frames must be enough for start-up to reach the
        // first scene, or the log lines checked below would be missing.
        var code = Program.Run(new AppOptions { Headless = true, Frames = 240, DataDirectory = data.DataFolder, Language = "fr", Mute = true });

        Assert.Equal(0, code);
        // The settings can still be read after Run has returned; the Mute flag appears there as
        // the text "true".
        Assert.Equal("fr", AppSettings.Get("language"));
        Assert.Equal("true", AppSettings.Get("mute"));
        var logText = File.ReadAllText(Path.Combine(data.DataFolder, AppBoot.LogFileName));
        Assert.Contains($"First scene '{FirstScene}' shown", logText);
        Assert.Contains(StartupClock.Prefix + "first frame drawn", logText);
        Assert.Contains($"{StartupClock.Prefix}first scene '{FirstScene}' takes input", logText);
    }
}
