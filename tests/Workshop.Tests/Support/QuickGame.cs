/*
 * Plays a workshop game with nothing to tap: each stage the test watches adds a line to the static
 * Steps list, so the order of calls can be read afterwards without holding the instance. Every
 * QuickGame and OtherGame writes to that one list, which StageRun clears at the start of a run.
 * The two record classes differ only in the game type they name.
 */
using System.Collections;

namespace Fablet.Workshop.Tests.Support;

/// <summary>A game that is solved when a test says so; it writes down each step of its run.</summary>
public class QuickGame : Workshop_GameManager
{
    public static List<string> Steps => RunRecord<QuickGame, string>.List;

    public bool solved;

    /// <summary>
    /// Skips games already asked to be destroyed, so during a change of game this gives the
    /// incoming one, or null.
    /// </summary>
    public static QuickGame? Current => EngineObject.FindObjectsOfType<QuickGame>().LastOrDefault(g => !g.IsDestroyRequested && !g.GameObject.IsDestroyRequested);

    /// <summary>
    /// Goes by the record handed in, not by the game's own class.
    /// </summary>
    private string Kind => rawData is OtherGame_Data ? "other" : "quick";

    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        Steps.Add("init " + Kind);
    }

    public override void Pre_Intro() => Steps.Add("pre-intro");

    protected override IEnumerator Intro_MoveIn()
    {
        Steps.Add("move in");
        yield return null;
    }

    protected override bool IsWorkshopWin() => solved;

    protected override IEnumerator Outro_Win()
    {
        Steps.Add("celebrate");
        yield break;
    }

    protected override IEnumerator Outro_MoveOut()
    {
        Steps.Add("move out");
        yield return new WaitForSeconds(0.2f);
    }

    /// <summary>The child solves it.</summary>
    public void Solve()
    {
        // Set before the check, because IsWorkshopWin returns this flag.
        solved = true;
        Check_Win();
    }
}

public sealed class OtherGame : QuickGame;

public sealed class QuickGame_Data : Workshop_Data
{
    public override Type? GameManager => typeof(QuickGame);
}

public sealed class OtherGame_Data : Workshop_Data
{
    public override Type? GameManager => typeof(OtherGame);
}
