/*
 * Checks the behaviour of Controller through ProbeController, whose containers count their plays
 * and whose players log their events. The first tests cover which container a play mode or index
 * selects; the later ones play by identifier and step 0.25 s frames to watch players end, pause,
 * resume or abort.
 */
using Fablet.Toolkit.Tests.Support;

namespace Fablet.Toolkit.Tests.Core;

public class ControllerTests
{
    /// <summary>
    /// Each entry is an identifier and a lifetime in seconds, where -1 means endless.
    /// </summary>
    private static ProbeController Three() => ProbeController.Make(new("a", 1), new("b", 1), new("c", 1));

    [Fact]
    public void Loop_mode_plays_the_next_container_starting_after_the_first()
    {
        using var host = new HeadlessHost();
        var c = Three();
        c.playMode = Controller.Mode.Loop;
        var order = new List<string>();
        // The containers write to one shared list, which therefore shows the order across all of
        // them.
        foreach (var r in c.resources) r!.Played = order;
        for (var i = 0; i < 4; i++) c.Play();
        // The position starts at 0 and moves on before playing, so "b" comes first and "a" follows
        // after the wrap.
        Assert.Equal(["b", "c", "a", "b"], order);
    }

    [Theory]
    [InlineData(Controller.Mode.All, new[] { 1, 1, 1 })]
    [InlineData(Controller.Mode.Position, new[] { 0, 0, 1 })]
    public void All_and_position_modes(Controller.Mode mode, int[] plays)
    {
        using var host = new HeadlessHost();
        var c = Three();
        c.playMode = mode;
        // Position plays only container 2, while All ignores the index; both leave it unchanged.
        c.SetIndex(2);
        c.Play();
        Assert.Equal(plays, new[] { c.Plays(0), c.Plays(1), c.Plays(2) });
        Assert.Equal(2, c.positionPlay);
    }

    [Fact]
    public void Random_mode_plays_one_container_each_time_and_an_empty_controller_plays_nothing()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(3);
        var c = Three();
        c.playMode = Controller.Mode.Random;
        for (var i = 0; i < 30; i++) c.Play();
        // A total of 30 for 30 calls means one container per call.
        Assert.Equal(30, c.Plays(0) + c.Plays(1) + c.Plays(2));
        Assert.All(new[] { 0, 1, 2 }, i => Assert.True(c.Plays(i) > 0));
        var empty = ProbeController.Make();
        empty.Play();
        empty.Play(0);
        Assert.Equal(0, empty.NumResources);
    }

    /// <summary>
    /// Three containers allow 0 to 2, so 10 becomes 2 and -4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    public void SetIndex_clamps_to_the_containers(int index, int expected)
    {
        using var host = new HeadlessHost();
        var c = Three();
        c.SetIndex(index);
        Assert.Equal(expected, c.positionPlay);
    }

    [Fact]
    public void Lifetime_is_the_longest_live_player_or_endless()
    {
        using var host = new HeadlessHost();
        // Two containers share "x", so one Play starts both and the longer 2 s counts.
        var c = ProbeController.Make(new("x", 0.5f), new("x", 2f), new("y", -1), new("z", 1));
        Assert.Equal(0, c.GetLifetime("x"));
        c.Play("x");
        Assert.Equal(2f, c.GetLifetime("x"));
        Assert.Equal(2, c.GetPlayers("x")!.Length);
        c.Play("y");
        Assert.Equal(-1, c.GetLifetime("y"));
        // An unknown identifier gives null, whereas a known one without live players gives an
        // empty array.
        Assert.Null(c.GetPlayers("nothing"));
    }

    [Fact]
    public void Players_leave_their_list_when_released_and_an_aborted_one_goes_even_while_paused()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var c = ProbeController.Make(new("short", 0.5f), new("endless", -1));
        c.Play("short");
        c.Play("endless");
        host.Step(3);
        Assert.Empty(c.GetPlayers("short")!);
        // Taken before the abort, because the player leaves the controller's list on release.
        var endless = c.Container(1).Started[0];
        c.Pause("endless");
        Assert.True(endless.IsPaused);
        c.Abort();
        host.Step();
        // The log has no "resumed": an abort releases a paused player directly.
        Assert.Equal(["paused", "released-aborted"], endless.Events);
        Assert.Empty(c.GetPlayers("endless")!);
        Assert.Equal(0, c.GetLifetime("endless"));
    }

    [Fact]
    public void Pause_and_resume_reach_every_live_player_of_the_identifier()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var c = ProbeController.Make(new("a", 1f), new("a", 1f), new("b", 1f));
        c.Play("a");
        c.Play("b");
        c.Pause("a");
        // Eight frames are 2 s, enough to end the 1 s player of "b" but not the paused ones.
        host.Step(8);
        Assert.Equal(2, c.GetPlayers("a")!.Length);
        Assert.Empty(c.GetPlayers("b")!);
        c.Resume("a");
        // The pause came before any step, so the full 1 s is still left: four frames.
        host.Step(4);
        Assert.Empty(c.GetPlayers("a")!);
        Assert.All(c.Container(0).Started.Concat(c.Container(1).Started), p => Assert.Equal(["paused", "resumed", "released"], p.Events));
    }

    [Fact]
    public void A_player_that_cannot_start_over_says_so()
    {
        var e = Assert.Throws<NotSupportedException>(() => new ProbePlayer().Reset());
        // The text is compared exactly, so rewording the exception message breaks this test.
        Assert.Equal("Si c'est call, c'est que tu en as besoin, donc implemente le :]]]", e.Message);
    }
}
