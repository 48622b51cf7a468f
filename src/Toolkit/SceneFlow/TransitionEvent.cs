namespace Vantok.Tools;

/// <summary>One step of a scene transition, as announced to the transition's subscribers.</summary>
public sealed class TransitionEvent : EventArgs
{
    public Transition.TransitionState state;

    public TransitionEvent(Transition.TransitionState state) => this.state = state;
}
