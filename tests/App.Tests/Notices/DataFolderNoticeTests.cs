/*
 * Checks what a family is told when progress cannot be kept, from two sides. One test runs the app
 * as a process of its own with an unusable data folder and reads its exit code and output. The
 * others run the menu inside a HeadlessHost and attach the note themselves through
 * MenuNotice.Attach, so they need no broken folder. These keep one order: AppBoot.Prepare, a new
 * host, MenuWait.StartToMenu, then the note, then a few steps before anything on it is read.
 */
using Fablet.App.Notices;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Scenes;
using Fablet.Engine.Text;
using Fablet.Engine.UI;

namespace Fablet.App.Tests.Notices;

/// <summary>A data folder that cannot be used: the app starts all the same, keeps progress until it closes and says so on the menu, calmly, in the family's language.</summary>
public sealed class DataFolderNoticeTests
{
    /// <summary>A folder that can never be made: its parent is a file.</summary>
    private static string Unmakeable(Sandbox box)
    {
        // A path below a regular file fails for every user, while a folder with its write
        // permission removed would still let root in. The file must be written before the path is
        // used.
        var file = Path.Combine(box.Folder, "a-file");
        File.WriteAllText(file, "not a folder");
        return Path.Combine(file, "fablet");
    }

    [Fact]
    public void A_folder_that_cannot_be_made_starts_the_app_with_a_line_on_stderr_and_leaves_no_scratch_folder_behind()
    {
        using var box = new Sandbox();
        var runtime = Path.Combine(box.Folder, "runtime");
        Directory.CreateDirectory(runtime);

        // Run returns once the process has ended, so the checks below see what is left behind, not
        // what is in use.
        var (code, lines) = AppProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["XDG_RUNTIME_DIR"] = runtime }, TimeSpan.FromMinutes(2),
            "--headless", "--frames", "240", "--data-dir", Unmakeable(box));

        Assert.True(code == 0, $"exit code {code}\n{string.Join("\n", lines)}");
        // Both fragments must stand in the same line, and the prefix ties it to the error stream.
        Assert.Contains(lines, l => l.StartsWith("stderr: Cannot use the data folder", StringComparison.Ordinal) && l.Contains("only until it closes", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("First scene 'MainMenu' shown", StringComparison.Ordinal));
        // Its progress lived in the runtime folder (memory) while it ran; nothing stays there.
        Assert.Contains(lines, l => l.Contains("keeps its progress in " + runtime, StringComparison.Ordinal));
        // The line checked just before shows that this folder was really used, so finding it empty
        // means it was cleaned up.
        Assert.Empty(Directory.GetFileSystemEntries(runtime));
    }

    public static TheoryData<string, string, string> Languages => new()
    {
        { "en", "Progress is not being saved", "OK" },
        { "fr", "La progression n'est pas enregistrée", "D'accord" },
        { "ar", "لا يُحفَظ التقدّم", "حسنًا" },
        { "zh", "进度没有被保存", "好的" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_menu_shows_the_note_in_the_familys_language_until_OK_and_not_over_a_game(string language, string title, string ok)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        using var host = new HeadlessHost();
        MenuWait.StartToMenu(host.StepUntil, n => host.Step(n));

        // The first two arguments are text keys that come out translated; the path comes back
        // unchanged as the detail.
        var keeper = MenuNotice.Attach("notice-memory-title", "notice-memory-body", "/media/ro/fablet");
        host.Step(2);
        var notice = keeper.Notice!;
        Assert.True(notice.GameObject.ActiveInHierarchy, "the note is on the menu");
        Assert.Equal(title, notice.Title!.Value);
        Assert.Equal(ok, notice.OkLabel!.Value);
        Assert.Equal("/media/ro/fablet", notice.Detail!.Value);
        // For "ar" this expects right-to-left text and a mirrored card, for "en", "fr" and "zh"
        // automatic direction and no mirroring. Mirroring applied to all four would fail too.
        Assert.Equal(language == "ar" ? TextDirection.RightToLeft : TextDirection.Auto, notice.Body!.Direction);
        Assert.Equal(language == "ar", notice.Card!.GetComponent<Vantok.Tools.RTLLayoutMirror>()!.IsMirrored);

        // Over a game it is out of the way; back on the menu it is there again.
        SceneManager.LoadScene("Workshop");
        host.Step(3);
        // The same notice object is read before and after the scene loads, so it has to outlive
        // them.
        Assert.False(notice.GameObject.ActiveSelf, "the note hides over a game");
        SceneManager.LoadScene("MainMenu");
        host.Step(3);
        Assert.True(notice.GameObject.ActiveSelf, "the note is back on the menu");

        host.Tap(RectTransformUtility.ScreenRect((RectTransform)notice.Ok!.Transform, null).Center);
        host.Step(2);
        Assert.False(notice.IsOpen);
        Assert.False(notice.GameObject.ActiveSelf);
        // Loading the menu is what brought the note back earlier, so repeating it shows that
        // closing is remembered.
        SceneManager.LoadScene("MainMenu");
        host.Step(3);
        Assert.False(notice.GameObject.ActiveSelf, "once OK was pressed it stays away");
    }

    [Fact]
    public void The_note_takes_only_a_strip_at_the_bottom_so_the_menu_stays_usable()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        MenuWait.StartToMenu(host.StepUntil, n => host.Step(n));
        var notice = MenuNotice.Attach("notice-memory-title", "notice-memory-body", "/media/ro/fablet").Notice!;
        host.Step(2);

        // The card covers the bottom middle only: the rest of the screen is the menu's.
        var card = RectTransformUtility.ScreenRect(notice.Card!, null);
        // On a 1280 by 720 screen, for example, the card must stay under 1024 wide and 216 high,
        // and start less than 72 above the bottom edge.
        Assert.True(card.Width < Screen.Width * 0.8f && card.Height < Screen.Height * 0.3f, $"the card {card} covers too much");
        Assert.True(card.Y < Screen.Height * 0.1f, $"the card {card} is not at the bottom");
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.False(notice.Backdrop!.ActiveSelf, "no backdrop over the menu");
    }
}
