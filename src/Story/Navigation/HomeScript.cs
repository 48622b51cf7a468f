using System.Collections;
using Fablet.Engine.Animation;
using Fablet.Engine.Core;

namespace Vantok.TamsuFablet;

/// <summary>The home button of a story scene: plays its press animation and returns to the menu through the story-side overlay.</summary>
public sealed class HomeScript : Behaviour
{
    public bool useDelay;
    public float delay = 1f;
    public string menuScene = "";
    [NonSerialized] public Animator? anim;

    protected override void Awake() => anim = GameObject.GetComponent<Animator>();

    public void TriggerOnPress(string trigger)
    {
        if (anim is not null && !string.IsNullOrEmpty(trigger)) anim.SetTrigger(trigger);
    }

    public void BeginTransition()
    {
        if (useDelay) StartCoroutine(AfterDelay());
        else Go();
    }

    private IEnumerator AfterDelay()
    {
        yield return new WaitForSeconds(delay);
        Go();
    }

    private void Go() => Transition.instance?.LoadSceneByName_Transition(menuScene, false);
}
