using System.Numerics;
using Fablet.Engine.Audio;
using Fablet.Engine.Core;

/// <summary>Proximity feedback: reactions when watched objects come within a radius or leave it.</summary>
public sealed class TargetEnter : Interractable
{
    /// <summary>The radius in world units.</summary>
    public float distances = 2;
    /// <summary>The watched objects (their items).</summary>
    public EventsObjects[] targ = [];
    /// <summary>One mark per watched object: it is outside.</summary>
    [NonSerialized] public bool[] isOut = [];
    /// <summary>Played when one comes near.</summary>
    public EventsObjects[] onEnter = [];
    /// <summary>Played when one moves away.</summary>
    public EventsObjects[] onExit = [];
    /// <summary>The start-up has run.</summary>
    [NonSerialized] public bool init;

    /// <summary>Uses the object's own source when it has one.</summary>
    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source is null) base.Awake();
    }

    /// <inheritdoc />
    protected override void Start() => Init();

    private void Init()
    {
        if (init) return;
        init = true;
        isOut = new bool[targ.Length];
        Array.Fill(isOut, true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Init();
        var here = Transform.Position;
        for (var i = 0; i < targ.Length; i++)
        {
            if (targ[i]?.item is not { IsDestroyed: false } o) continue;
            var there = o.Transform.Position;
            var d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y));
            if (d > distances && !isOut[i]) { DoExit(); isOut[i] = true; }
            else if (d <= distances && isOut[i]) { DoEnter(); isOut[i] = false; }
        }
    }

    /// <summary>The enter reactions.</summary>
    public void DoEnter()
    {
        PlayAnimation(onEnter);
        PlaySoundType(TypeEvent.OnEnter, false);
    }

    /// <summary>The exit reactions.</summary>
    public void DoExit()
    {
        PlayAnimation(onExit);
        PlaySoundType(TypeEvent.OnExit, false);
    }
}
