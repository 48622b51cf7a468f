namespace Fablet.Engine.Rendering;

/// <summary>
/// An emitter of short-lived sprites. While playing it emits <see cref="RateOverTime"/>
/// particles a second plus its <see cref="Bursts"/>, over cycles of <see cref="Duration"/>
/// seconds (repeated when <see cref="Looping"/>); each particle gets a lifetime, speed, size,
/// rotation and colour drawn from the start ranges, falls with <see cref="GravityModifier"/>,
/// and blends towards <see cref="EndColor"/> and <see cref="EndSizeMultiplier"/> as it ages.
/// Particles live in a buffer of <see cref="MaxParticles"/> made once; nothing is allocated
/// per frame. Play, stop, clear and pause act on the child systems too unless asked not to.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;
    // Scratch for one call, one per thread: it holds no run state between calls.
    [ThreadStatic] private static List<ParticleSystem>? _family;

    private static List<ParticleSystem> Family => _family ??= new();

    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public ParticleRange StartLifetime = new(5f);
    public ParticleRange StartSpeed = new(5f);
    public ParticleRange StartSize = new(1f);

    /// <summary>Start rotation in degrees (counter-clockwise).</summary>
    public ParticleRange StartRotation = new(0f);

    public ParticleColorRange StartColor = new(Color.White);

    /// <summary>Multiplies the start colour at the end of a particle's life (white keeps it, clear fades it out).</summary>
    public Color EndColor = Color.White;

    /// <summary>Multiplies the start size at the end of a particle's life.</summary>
    public float EndSizeMultiplier = 1f;

    /// <summary>Multiples of 9.81 world units per second² pulling particles down.</summary>
    public float GravityModifier;

    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half the spread of the cone, in degrees.</summary>
    public float ShapeAngle = 25f;

    public float ShapeRadius;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public int MaxParticles = 1000;

    /// <summary>Time runs on real time, not game time (for effects shown while the game is paused).</summary>
    public bool UseUnscaledTime;

    /// <summary>The picture of each particle; a soft white dot when none.</summary>
    public Sprite? Sprite;

    /// <summary>Seeds the emitter's own random sequence; 0 picks one from the game's random source.</summary>
    public int RandomSeed;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitCredit;
    private bool _playing, _emitting, _paused;
    private ParticleRandom _rng;
    private bool _seeded;
    private Bounds _bounds;
    private bool _hasEnabledBefore;

    internal int ParticleSlot = -1;

    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _playing && _emitting && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && !_paused;
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public override Bounds Bounds => _count > 0 ? _bounds : new Bounds(Transform.Position, Vector3.Zero);

    internal override bool HasContent => _count > 0;

    // ---- control ----

    /// <summary>Starts emitting from the beginning of a cycle (or resumes when paused).</summary>
    public void Play(bool withChildren = true) => ForFamily(withChildren, static ps => ps.PlaySelf());

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ForFamily(withChildren, static ps => ps.StopSelf(true));
        else ForFamily(withChildren, static ps => ps.StopSelf(false));
    }

    /// <summary>Removes every live particle (emission goes on if it was on).</summary>
    public void Clear(bool withChildren = true) => ForFamily(withChildren, static ps => ps._count = 0);

    /// <summary>Freezes particles and emission until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => ForFamily(withChildren, static ps =>
    {
        if (ps._playing) ps._paused = true;
    });

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (!_playing)
        {
            _playing = true;
            _emitting = false;
        }
        for (var i = 0; i < count; i++) EmitOne();
        UpdateBounds();
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _emitCredit = 0;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        _paused = false;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
    }

    private void ForFamily(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren || IsDestroyed)
        {
            act(this);
            return;
        }
        // The shared list is filled and used before any system acts, so nesting cannot disturb it.
        Family.Clear();
        GameObject.GetComponentsInChildren(Family, includeInactive: true);
        var n = Family.Count;
        for (var i = 0; i < n; i++)
        {
            var ps = Family[i];
            Family[i] = null!;
            act(ps);
        }
        Family.Clear();
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (!PlayOnAwake) return;
        if (_hasEnabledBefore)
        {
            _count = 0;
            _playing = false;
            _paused = false;
        }
        _hasEnabledBefore = true;
        PlaySelf();
    }

    // ---- simulation ----

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (!_playing || _paused) return;
        var dt = UseUnscaledTime ? unscaledDeltaTime : deltaTime;
        if (!(dt > 0)) return;
        Age(dt);
        if (_emitting) AdvanceEmission(dt);
        if (!_emitting && _count == 0) _playing = false;
        UpdateBounds();
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0, -Gravity * GravityModifier * dt, 0);
        var p = _particles;
        for (var i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[--_count];
                i--;
                continue;
            }
            q.Velocity += fall;
            q.Position += q.Velocity * dt;
        }
    }

    private void AdvanceEmission(float dt)
    {
        var duration = MathF.Max(Duration, 0.01f);
        var remaining = dt;
        var emitted = 0f;
        for (var guard = 0; remaining > 0 && guard < 8; guard++)
        {
            var step = MathF.Min(remaining, duration - _time);
            FireBursts(_time, _time + step);
            _time += step;
            remaining -= step;
            emitted += step;
            if (_time < duration) break;
            if (!Looping)
            {
                _time = duration;
                _emitting = false;
                break;
            }
            _time = 0;
        }
        _emitCredit += RateOverTime * emitted;
        var n = (int)_emitCredit;
        if (n <= 0) return;
        _emitCredit -= n;
        for (var i = 0; i < n; i++) EmitOne();
    }

    /// <summary>Bursts whose moments fall in [from, to) of the cycle.</summary>
    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        if (bursts is null) return;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst is null) continue;
            var cycles = Math.Max(1, burst.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                var t = burst.Time + c * MathF.Max(burst.Interval, 0f);
                if (t < from || t >= to) continue;
                for (var k = 0; k < burst.Count; k++) EmitOne();
            }
        }
    }

    private void EmitOne()
    {
        var capacity = Math.Max(1, MaxParticles);
        if (_particles.Length != capacity)
        {
            if (_count > capacity) _count = capacity;
            Array.Resize(ref _particles, capacity);
        }
        if (_count >= _particles.Length) return;
        if (!_seeded)
        {
            _rng = new ParticleRandom(RandomSeed != 0 ? (uint)RandomSeed : (uint)RandomSource.Range(1, int.MaxValue));
            _seeded = true;
        }

        Vector2 position, direction;
        if (Shape == ParticleShape.Circle)
        {
            var angle = _rng.NextFloat() * MathF.Tau;
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            position = direction * (ShapeRadius * MathF.Sqrt(_rng.NextFloat()));
        }
        else
        {
            position = new Vector2(_rng.Range(-ShapeRadius, ShapeRadius), 0);
            var angle = _rng.Range(-ShapeAngle, ShapeAngle) * Mathf.Deg2Rad;
            direction = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        }
        var velocity = new Vector3(direction * StartSpeed.Evaluate(ref _rng), 0);
        var start = new Vector3(position, 0);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            start = Transform.TransformPoint(start);
            velocity = Transform.TransformDirection(velocity);
        }
        _particles[_count++] = new Particle
        {
            Position = start,
            Velocity = velocity,
            Age = 0,
            Lifetime = MathF.Max(StartLifetime.Evaluate(ref _rng), 1e-3f),
            Size = MathF.Max(0, StartSize.Evaluate(ref _rng)),
            Rotation = StartRotation.Evaluate(ref _rng),
            Color = StartColor.Evaluate(ref _rng),
        };
    }

    private void UpdateBounds()
    {
        if (_count == 0) return;
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var m = Transform.LocalToWorldMatrix;
        var scale = local ? MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length()) : 1f;
        var grow = MathF.Max(1f, EndSizeMultiplier);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var maxSize = 0f;
        for (var i = 0; i < _count; i++)
        {
            var p = local ? Vector3.Transform(_particles[i].Position, m) : _particles[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            maxSize = MathF.Max(maxSize, _particles[i].Size);
        }
        var pad = maxSize * grow * scale * 0.75f; // half the diagonal of the largest turned quad
        _bounds = new Bounds((min + max) * 0.5f, max - min + new Vector3(pad * 2, pad * 2, 0));
    }

    // ---- drawing ----

    internal override void Emit(RenderList list)
    {
        var sprite = Sprite is { IsDestroyed: false } s && !s.Texture.IsDestroyed ? s : null;
        var texture = sprite?.Texture ?? DefaultTexture;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var aspect = sprite is null ? 1f : sprite.Rect.Width / sprite.Rect.Height;
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var m = Transform.LocalToWorldMatrix;
        var endColor = EndColor;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var q = ref _particles[i];
            var t = q.Age / q.Lifetime;
            var size = q.Size * Mathf.LerpUnclamped(1f, EndSizeMultiplier, t);
            if (size <= 0) continue;
            var color = q.Color * Color.LerpUnclamped(Color.White, endColor, t);
            if (color.A <= 0) continue;
            var half = new Vector2(size * 0.5f * (aspect >= 1 ? 1 : aspect), size * 0.5f * (aspect >= 1 ? 1 / aspect : 1));
            var r = q.Rotation * Mathf.Deg2Rad;
            var (sin, cos) = MathF.SinCos(r);
            var ax = new Vector3(cos * half.X, sin * half.X, 0);
            var ay = new Vector3(-sin * half.Y, cos * half.Y, 0);
            var c = q.Position;
            Vector3 bl = c - ax - ay, br = c + ax - ay, tr = c + ax + ay, tl = c - ax + ay;
            if (local)
            {
                bl = Vector3.Transform(bl, m);
                br = Vector3.Transform(br, m);
                tr = Vector3.Transform(tr, m);
                tl = Vector3.Transform(tl, m);
            }
            list.AddQuad(texture, uv, bl, br, tr, tl, Color32.FromColor(color));
        }
    }

    /// <summary>A soft white dot, made once.</summary>
    internal static Texture2D DefaultTexture
    {
        get
        {
            var made = World.Current.Service<DefaultTextures>();
            if (made.Particle is { IsDestroyed: false }) return made.Particle;
            const int size = 32;
            var pixels = new Color32[size * size];
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var dx = (x + 0.5f) / size * 2 - 1;
                    var dy = (y + 0.5f) / size * 2 - 1;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var a = Mathf.Clamp01((1f - d) * 2.5f);
                    pixels[y * size + x] = new Color32(255, 255, 255, Color32.ToByte(a * a * (3 - 2 * a)));
                }
            made.Particle = new Texture2D(size, size, pixels) { Name = "Default-Particle" };
            return made.Particle;
        }
    }
}
