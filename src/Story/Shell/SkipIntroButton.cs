using Fablet.Engine.Core;

/// <summary>The intro's skip control: the second time the intro is entered in a run, it plays its skip trigger at once.</summary>
public sealed class SkipIntroButton : Behaviour
{
    public const string StoreKey = "SkipIntroButton";

    public string triggerSkipButton = "skip";

    protected override void Awake()
    {
        var gm = GameManager.Instance;
        if (gm.GetData<bool>(StoreKey)) TriggerPlayer.Play(GameObject, triggerSkipButton);
        else gm.SetData(StoreKey, true);
    }
}
