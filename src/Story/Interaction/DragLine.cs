using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Rendering;
using EngineInput = Fablet.Engine.Input.Input;

/// <summary>A drag object that can only travel along a guide curve; its drag sound rises in pitch along the curve.</summary>
public class DragLine : DragScript
{
    /// <summary>Curve start (world x, y).</summary>
    public Vector2 start;
    /// <summary>Curve end.</summary>
    public Vector2 end;
    /// <summary>Bezier control points.</summary>
    public Vector3[] points = [];
    /// <summary>Sample points between start and end.</summary>
    public int samples;
    /// <summary>The guide curve.</summary>
    [NonSerialized] public Tools.Line? line;
    /// <summary>Pitch at the start.</summary>
    public float minP = 1;
    /// <summary>Pitch at the end.</summary>
    public float maxP = 3;
    /// <summary>Last pointer position.</summary>
    [NonSerialized] public Vector2 p;
    /// <summary>Last closest point.</summary>
    [NonSerialized] public Vector2 it;
    /// <summary>Only follow the curve near the object.</summary>
    public bool useMargin;
    /// <summary>Largest jump with <see cref="useMargin"/>.</summary>
    public float margin = 0.75f;
    /// <summary>Position on the curve, 0 to 1.</summary>
    [NonSerialized] public float ratioPos;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        Transform.Position = new Vector3(start.X, start.Y, Transform.Position.Z);
        initPos = Transform.Position;
        line = new Tools.Line();
        if (isTrail)
            foreach (var l in lines)
            {
                l.lr?.SetPosition(0, initPos + l.lineBase);
                l.lr?.SetPosition(1, initPos + l.lineOffset);
            }
        line.Init(new Vector3(start, 0), new Vector3(end, 0), points, samples);
    }

    /// <inheritdoc />
    public override void OnDrag(PointerEventData eventData)
    {
        if (!interractable || line is null) return;
        var cam = Camera.Main;
        if (cam is null) return;
        var mouse = EngineInput.MousePosition;
        var w = cam.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, 0));
        p = new Vector2(w.X, w.Y);
        var c = line.ClosestPoint(new Vector3(p, 0), out ratioPos);
        it = new Vector2(c.X, c.Y);
        PlaySoundType(TypeEvent.Draging, false);
        PlayParticleType(TypeEvent.Draging);
        var here = Transform.Position;
        if (!useMargin || Vector2.Distance(it, new Vector2(here.X, here.Y)) < margin || samples == 0)
            Transform.Position = new Vector3(it, initPos.Z);
        if (isTrail) UpdateMovingTrails();
        if (target.IsAlive()) target!.Draging(this);
    }

    /// <summary>As the base rule, without cut; a starting drag sound takes the pitch of the place on the curve.</summary>
    public override void PlaySoundType(TypeEvent type, bool cut)
    {
        if (!source.IsAlive()) return;
        foreach (var s in sounds)
        {
            if (s?.item is not { IsDestroyed: false } clip || s.type != type) continue;
            if (!ReferenceEquals(source!.Clip, clip))
            {
                if (source.IsPlaying) source.Pause();
                source.Clip = clip;
            }
            if (source.IsPlaying) continue;
            if (type == TypeEvent.Draging) source.Pitch = minP + (maxP - minP) * ratioPos;
            source.Play();
        }
    }
}
