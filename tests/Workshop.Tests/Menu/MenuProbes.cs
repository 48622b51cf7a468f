using System.Collections;

namespace Fablet.Workshop.Tests.Menu;

/// <summary>Counts the authored reactions of a menu button.</summary>
public sealed class MenuProbe : Behaviour
{
    public int Appeared;
    public int Pressed;

    public void Appear() => Appeared++;

    public void Press() => Pressed++;
}

/// <summary>A workshop record whose game does nothing until told to win.</summary>
public sealed class ProbeGame_Data : Workshop_Data
{
    public override Type? GameManager => typeof(ProbeGame);
}

/// <summary>A second kind, for kind filters.</summary>
public sealed class ProbeOther_Data : Workshop_Data
{
    public override Type? GameManager => typeof(ProbeGame);
}

public sealed class ProbeGame : Workshop_GameManager
{
    public static List<ProbeGame> Made => RunRecord<ProbeGame, ProbeGame>.List;
    public int Plays;

    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        Made.Add(this);
    }

    public override void Pre_Intro() { }

    protected override bool IsWorkshopWin() => false;

    protected override IEnumerator Intro_MoveIn()
    {
        Plays++;
        yield break;
    }

    protected override IEnumerator Outro_Win() { yield break; }

    protected override IEnumerator Outro_MoveOut() { yield break; }
}
