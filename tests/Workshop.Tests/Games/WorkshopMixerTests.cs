/*
 * Checks the mixing game, in which pictures are cut into horizontal bands and the player flips
 * rows until each shows the same picture as the fixed middle row. Record builds the settings and
 * Start runs InitializeWorkshop, Pre_Intro and Play in that order, then waits for the intro; the
 * tests press a row's arrows with Tap. A press changes the row's id at once but its sprite only
 * after a short delay, so most presses are followed by 0.3 s of game time. Records that cannot be
 * mixed end the game as won, with the reason logged.
 */
using Fablet.Engine.Content;
using Fablet.Workshop.Tests.Support;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Games;

public class WorkshopMixerTests
{
    private static readonly string[] Animals = ["bear", "frog", "pig"];

    /// <summary>
    /// Each call builds a new record with a new picture list, so a test can change its own copy.
    /// There are three animals to take from, so a larger picture count still gives three.
    /// </summary>
    private static WorkshopMixer_GameManager_Data Record(int n = 3, int pictures = 3) => new()
    {
        prefabRoot = Resources.Load<GameObject>("templates/workshop/mix_root"),
        prefab = Resources.Load<Workshop_MixController>("templates/workshop/mix_row"),
        prefabFrame = Resources.Load<GameObject>("templates/workshop/mix_frame"),
        imageToCut = Animals.Take(pictures).Select(a => Resources.Load<Sprite>("art/mixing/animals/" + a)!).ToList(),
        cardsQuantity = n,
        outlineSize = 3f,
        moveInSpeed = 40f,
        moveOutSpeed = 40f,
        transition_workshop_intro = 0.3f,
        transition_workshop_win = 0.2f,
        transition_workshop_outro = 0.2f,
    };

    private static WorkshopMixer_GameManager Start(HeadlessHost host, WorkshopMixer_GameManager_Data record)
    {
        if (Camera.Main is null) Screen2D.MakeCamera();
        _ = TouchEventManager.Instance;
        var game = new GameObject("Game Manager").AddComponent<WorkshopMixer_GameManager>();
        game.InitializeWorkshop(record);
        game.Pre_Intro();
        game.Play();
        // A refused record ends as won, so the wait also stops on IsAlreadyWin instead of
        // depending on the unlock alone.
        host.StepUntil(() => !game.IsInputLocked || game.IsAlreadyWin, 600);
        host.Step(30);
        return game;
    }

    private static void Tap(HeadlessHost host, Fablet.Engine.Physics2D.BoxCollider2D arrow) => host.Tap(Screen2D.Of(arrow.Transform.Position));

    [Fact]
    public void Each_row_shows_its_band_from_the_bottom_of_one_texture_and_the_middle_row_cannot_be_flipped()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(2);
        var game = Start(host, Record());
        Assert.Equal(1, game.MiddleRow);
        for (var p = 0; p < 3; p++)
        {
            var row = game._items[p];
            var band = row.renderer!.Sprite!;
            var picture = game.MixerData!.imageToCut![row.id];
            // A band is a rectangle on the picture's own texture, not a cut-out copy. The three
            // start at 0, 300 and 600 and are 300 high, which makes 900 in all.
            Assert.Same(picture.Texture, band.Texture);
            Assert.Equal(300f * p, band.Rect.YMin, 2); // band 0 is the legs, at the bottom of the texture
            Assert.Equal(300f, band.Rect.Height, 2);
        }
        Assert.True(game._items[2].Transform.Position.Y > game._items[0].Transform.Position.Y);
        Assert.False(game._items[1].colliderNext!.GameObject.ActiveSelf);
        Assert.False(game._items[1].colliderPrev!.GameObject.ActiveSelf);
        Assert.True(game._items[0].colliderNext!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Next_three_times_comes_back_to_the_first_picture_and_previous_on_picture_0_shows_the_last()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(4);
        var game = Start(host, Record());
        // Flip a row while another moving row shows a picture other than the middle one's, so the board never becomes whole.
        var middle = game._items[1].id;
        // The row left alone must differ from the middle one, or flipping the other could win. If
        // row 2 differs, row 0 is flipped. If row 2 matches, as with ids 0, 1, 1, row 0 must
        // differ because no deal starts solved, so row 2 is flipped and row 0 keeps the board
        // mixed.
        var row = game._items[2].id != middle ? game._items[0] : game._items[2];
        var first = row.id;
        // Next adds one and wraps at the picture count: with three pictures, id 1 goes to 2, 0 and
        // back to 1.
        for (var i = 0; i < 3; i++)
        {
            Tap(host, row.colliderNext!);
            host.Advance(0.3f);
        }
        Assert.False(game.IsAlreadyWin);
        Assert.Equal(first, row.id);
        // The row is brought to picture 0 first, so that the press on previous has to wrap round
        // to 2.
        while (row.id != 0)
        {
            Tap(host, row.colliderNext!);
            host.Advance(0.3f);
        }
        Tap(host, row.colliderPrev!);
        host.Advance(0.3f);
        Assert.Equal(2, row.id);
        Assert.Same(game.GetSprite(row.positionIndex, 2), row.renderer!.Sprite);
    }

    [Fact]
    public void Two_quick_presses_step_the_picture_twice_and_show_the_band_once_after_the_delay()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(6);
        var game = Start(host, Record());
        var row = game._items[0];
        var before = row.renderer!.Sprite;
        var id = row.id;
        Tap(host, row.colliderNext!);
        Tap(host, row.colliderNext!);
        // Both presses count although no time is left between them: from id 2 the row goes to (2 +
        // 2) % 3 = 1. The sprite stays the old one while the swap is pending, and then the band of
        // the final id appears.
        Assert.Equal((id + 2) % 3, row.id);
        Assert.Same(before, row.renderer.Sprite);
        Assert.True(row.IsSwapPending);
        host.Advance(0.3f);
        Assert.False(row.IsSwapPending);
        Assert.Same(game.GetSprite(0, row.id), row.renderer.Sprite);
    }

    [Fact]
    public void The_deal_never_starts_solved()
    {
        // With 3 rows of 3 pictures, 3 of the 27 possible deals are whole, so a plain random deal
        // would be expected to fail for several of these 60 seeds. InitializeWorkshop already
        // deals, so neither Pre_Intro nor Play is needed.
        for (var seed = 0; seed < 60; seed++)
        {
            using var host = new HeadlessHost();
            RandomSource.Seed(seed);
            Screen2D.MakeCamera();
            var game = new GameObject("Game Manager").AddComponent<WorkshopMixer_GameManager>();
            game.InitializeWorkshop(Record());
            Assert.False(game._items.All(r => r.id == game._items[0].id), $"seed {seed} dealt a whole picture");
        }
    }

    [Fact]
    public void Flipping_every_row_to_the_middle_picture_wins_and_shows_it_whole_in_its_frame()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(9);
        var game = Start(host, Record());
        var target = game._items[game.MiddleRow].id;
        // The middle row already shows the target, so its inner loop does not run and its
        // switched-off arrows are not needed. The win check stops the presses once the board is
        // whole.
        foreach (var row in game._items)
            while (row.id != target && !game.IsAlreadyWin)
            {
                Tap(host, row.colliderNext!);
                host.Advance(0.3f);
            }
        Assert.True(game.IsAlreadyWin);
        host.Step(5);
        // On a win the bands give way to one uncut sprite on the root renderer, with the frame
        // around it.
        Assert.All(game._items, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.True(game._rootRenderer!.Enabled);
        Assert.Same(game.MixerData!.imageToCut![target], game._rootRenderer.Sprite);
        Assert.True(game._frame!.ActiveInHierarchy);
    }

    /// <summary>
    /// The pitch is min + (max - min) * i / n: for 2 of 3 between 1 and 1.6 that is 1 + 0.6 * 2 / 3
    /// = 1.4. A division of whole numbers would make i / n zero and leave each row at the minimum.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1f, 1.5f, 1.25f)]
    [InlineData(2, 3, 1f, 1.6f, 1.4f)]
    [InlineData(0, 3, 0.9f, 1.2f, 0.9f)]
    public void A_rows_arrival_pitch_is_a_ratio_of_floats(int i, int n, float min, float max, float expected) =>
        Assert.Equal(expected, WorkshopMixer_GameManager.ItemInPitch(i, n, min, max), 4);

    [Theory]
    [InlineData(1, 3, "a mix-up needs at least 2")]
    [InlineData(3, 2, "2 pictures for 3 rows")]
    public void A_record_that_cannot_be_mixed_is_refused_with_its_reason_and_the_game_ends(int rows, int pictures, string reason)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var game = Start(host, Record(rows, pictures));
        Assert.Empty(game._items);
        Assert.True(game.IsAlreadyWin);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("The mixing game cannot be built") && e.Message.Contains(reason));
    }

    [Fact]
    public void Pictures_of_different_heights_are_refused()
    {
        using var host = new HeadlessHost();
        var record = Record();
        // The third picture is replaced by one of another height, and the record is asked
        // directly, without building a game.
        record.imageToCut![2] = Resources.Load<Sprite>("art/tidying/farm")!;
        Assert.Contains("not as high as the first one", record.PlayableProblem());
    }
}
