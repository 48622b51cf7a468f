/*
 * Plays the pairs game in a headless host through simulated taps and stepped frames, then reads
 * the state it leaves behind. Most tests start from a finished intro, look the slots up by picture
 * through Pairs and tap cards by slot. Two pieces of state carry the checks: indexCardUp, which is
 * -1 while no card waits for a partner, and a card's Id, which turns to -1 once its pair is found.
 * Input stays locked while two cards are being judged, so the tests must let time pass before the
 * next tap counts.
 */
using Fablet.Workshop.Tests.Support;
using static Fablet.Workshop.Tests.Support.MemoryGameFixture;

namespace Fablet.Workshop.Tests.Games;

public class WorkshopMemoryTests
{
    [Fact]
    public void A_4_by_3_grid_holds_each_of_six_pictures_twice_in_rows_going_up_centred_on_the_camera()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(11);
        var game = Start(host, Record(4, 3));
        Assert.Equal(12, game.Cards.Count);
        // Sorting the ids makes the check independent of the shuffle: it must read 0, 0, 1, 1 and
        // so on up to 5, 5.
        Assert.Equal(Enumerable.Range(0, 6).SelectMany(i => new[] { i, i }), game.Cards.Select(c => c.Id).Order());
        var pictures = game.Cards.Select(c => c.ObjectRenderer!.Sprite!.Name).Distinct().Order().ToArray();
        Assert.Equal(Animals.Take(6).Order(), pictures);
        Assert.All(game.Cards, c => Assert.False(c.IsRecto));
        // An index into Cards is also a slot, so card s must rest where GetPosition(s) puts it.
        for (var s = 0; s < 12; s++) Assert.True(Vector3.Distance(game.GetPosition(s), game.Cards[s].Transform.Position) < 1e-4f);
        Assert.True(game.GetPosition(4).Y > game.GetPosition(0).Y); // slot 4 starts the second row, above the first
        Assert.Equal(game.GetPosition(0).X, game.GetPosition(4).X, 4);
        Assert.True(Utils.Median([.. Enumerable.Range(0, 12).Select(game.GetPosition)]).Length() < 1e-4f);
    }

    [Fact]
    public void Cards_wait_above_the_screen_until_the_intro_brings_them_in()
    {
        using var host = new HeadlessHost();
        Screen2D.MakeCamera();
        // The value is discarded; only the access matters, and it comes before the game is
        // created.
        _ = Vantok.Tools.TouchEventManager.Instance;
        var game = new GameObject("Game Manager").AddComponent<WorkshopMemory_GameManager>();
        game.InitializeWorkshop(Record(3, 2));
        game.Pre_Intro();
        Assert.All(game.Cards, c => Assert.Equal(5.4f + 2f, c.Transform.Position.Y, 3));
        game.Play();
        Assert.True(game.IsInputLocked);
        Assert.True(host.StepUntil(() => !game.IsInputLocked, 600));
        // Input may unlock before the cards have settled, so 30 more frames run before the
        // positions are compared.
        host.Step(30);
        for (var s = 0; s < 6; s++) Assert.True(Vector3.Distance(game.GetPosition(s), game.Cards[s].Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Tapping_the_same_card_twice_does_nothing_and_a_second_card_is_compared_at_once()
    {
        using var host = new HeadlessHost();
        var game = Start(host, Record(4, 3));
        var pairs = Pairs(game);
        var a = game.Cards[pairs[0][0]];
        Tap(host, a);
        Assert.Equal(a.PositionIndex, game.indexCardUp);
        Tap(host, a);
        Assert.Equal(a.PositionIndex, game.indexCardUp);
        Assert.False(game.IsInputLocked);
        var b = game.Cards[pairs[0][1]];
        Tap(host, b); // while the first is still turning
        // The pair is judged on the second tap, not when the flip ends: the waiting slot is
        // cleared and both ids become -1 straight away, while the lock holds further taps off.
        Assert.Equal(-1, game.indexCardUp);
        Assert.Equal(-1, a.Id);
        Assert.Equal(-1, b.Id);
        Assert.True(game.IsInputLocked);
    }

    [Fact]
    public void A_wrong_pair_turns_back_after_the_flip_and_the_result_and_is_tappable_again_a_flip_later()
    {
        // Frames of 0.01 s keep the measured delay close to the configured one, which is compared
        // to one decimal.
        using var host = new HeadlessHost(frameTime: 0.01f);
        var record = Record(4, 3);
        var game = Start(host, record);
        var pairs = Pairs(game);
        var a = game.Cards[pairs[0][0]];
        var b = game.Cards[pairs[1][0]];
        Tap(host, a);
        host.Advance(0.4f);
        // Press and release are sent apart here so that the clock can be read on the very frame
        // the second card is taken.
        host.Press(Screen2D.Of(b.Transform.Position));
        host.Step(); // the second tap lands on this frame
        var t0 = Time.GameTime;
        // At most 200 frames of 0.01 s are waited, about 2 s; a lock that lasted longer would show
        // up as a wrong elapsed time below.
        host.StepUntil(() => !game.IsInputLocked, 200);
        Assert.Equal(record.delayCardFlip + record.delayCardPairResult, Time.GameTime - t0, 1);
        host.Release(Screen2D.Of(b.Transform.Position));
        host.Step();
        Tap(host, a); // turning back: not tappable
        Assert.Equal(-1, game.indexCardUp);
        host.Advance(record.delayCardFlip + 0.05f);
        Assert.False(a.IsRecto);
        Assert.False(b.IsRecto);
        Tap(host, a);
        Assert.Equal(a.PositionIndex, game.indexCardUp);
        // A wrong pair keeps its ids: this card still has 0, where a found one would have -1.
        Assert.Equal(0, a.Id);
    }

    [Fact]
    public void Pairs_ring_higher_as_the_game_goes_and_the_last_one_wins()
    {
        using var host = new HeadlessHost();
        var game = Start(host, Record(4, 3));
        var pitches = new List<float>();
        foreach (var (_, slots) in Pairs(game).OrderBy(p => p.Key))
        {
            Assert.False(game.IsAlreadyWin);
            Tap(host, game.Cards[slots[0]]);
            Tap(host, game.Cards[slots[1]]);
            // The pitch is read 0.35 s after the second tap, and a further 0.3 s passes before the
            // next pair is tapped.
            host.Advance(0.35f);
            pitches.Add(game.Cards[slots[0]].controller_CardRight!.resources[0]!.Pitch);
            host.Advance(0.3f);
        }
        // The first pair counts as 4 of 12 cards, so its pitch is 0.8 + 0.4 * 4 / 12, about 0.933.
        Assert.Equal(0.8f + 0.4f * 4 / 12, pitches[0], 4);
        Assert.Equal(1.2f, pitches[^1], 4);
        // The pair's own cards already count, so the last two pairs both reach the top.
        Assert.True(pitches.Zip(pitches.Skip(1)).All(p => p.First <= p.Second), string.Join(", ", pitches));
        // The check above accepts equal neighbours, so a flat series would pass it; this one
        // demands a real rise at the start.
        Assert.True(pitches[0] < pitches[1]);
        Assert.True(game.IsAlreadyWin);
        Assert.True(game.IsInputLocked);
        Assert.Equal(1f, game.PercentResult(0));
    }

    [Theory]
    [InlineData(true, "match")]
    [InlineData(false, "nomatch")]
    public void The_two_cards_of_a_pair_start_their_sound_once(bool same, string clip)
    {
        using var host = new HeadlessHost();
        var game = Start(host, Record(4, 3));
        var pairs = Pairs(game);
        Tap(host, game.Cards[pairs[0][0]]);
        Tap(host, game.Cards[same ? pairs[0][1] : pairs[1][0]]);

        // most holds the highest number of sources playing the clip in one frame, and 2 would mean
        // both cards sound. frames counts the frames with any sound, which shows that the clip is
        // not cut off as soon as it starts.
        var most = 0;
        var frames = 0;
        for (var f = 0; f < 90; f++)
        {
            host.Step();
            var playing = EngineObject.FindObjectsOfType<Fablet.Engine.Audio.AudioSource>(includeInactive: true)
                .Count(s => s.IsPlaying && s.Clip?.Name == clip);
            most = Math.Max(most, playing);
            if (playing > 0) frames++;
        }

        Assert.Equal(1, most);
        Assert.True(frames > 10, $"the {clip} sound played for {frames} frames");
    }

    /// <summary>
    /// 3 by 3 gives 9 cards, an odd number that cannot be paired. 4 by 4 gives 16 cards and needs 8
    /// pictures, one more than the 7 supplied. 0 by 2 gives no cards.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 8)]
    [InlineData(4, 4, 7)]
    [InlineData(0, 2, 8)]
    public void Content_that_breaks_the_rule_builds_no_cards_and_says_why(int columns, int rows, int pictures)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Screen2D.MakeCamera();
        // The game is built step by step here, so the empty board and the log can be checked
        // between Pre_Intro and Play.
        var game = new GameObject("Game Manager").AddComponent<WorkshopMemory_GameManager>();
        game.InitializeWorkshop(Record(columns, rows, pictures));
        game.Pre_Intro();
        Assert.Empty(game.Cards);
        Assert.True(log.Contains(LogLevel.Error, "The pairs game cannot be built"));
        game.Play();
        host.Advance(1f);
        Assert.True(game.IsAlreadyWin); // nothing to play: the workshop ends instead of waiting for ever
    }
}
