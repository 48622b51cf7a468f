/*
 * Ticks the enrolled animators once per animation stage: Attach hooks Run into that stage, and Run
 * walks the list that Add and Remove maintain.
 */
namespace Fablet.Engine.Animation;

/// <summary>Evaluates every enabled animator once a frame, after updates and routines.</summary>
internal sealed class AnimatorSystem : IWorldService
{
    /// <summary>
    /// The cast holds because Add takes nothing but an Animator.
    /// </summary>
    private static readonly Action<Behaviour> Tick = static b => ((Animator)b).Tick();

    private readonly BehaviourList _animators = new(static b => ((Animator)b).SystemSlot, static (b, s) => ((Animator)b).SystemSlot = s);

    public int Count => _animators.Count;

    public void Attach(WorldHooks hooks) => hooks.Add(FrameStage.Animation, 0, Run);

    public void Add(Animator animator) => _animators.Add(animator);

    public void Remove(Animator animator) => _animators.Remove(animator);

    private void Run() => _animators.Walk(Tick);
}
