using System.Collections;

namespace Vantok.Tools;

/// <summary>
/// Touch feedback: the object wobbles, pulses or springs back into place after a touch, by
/// authored effect records. Effects run on the shared routine holder, one per movement kind,
/// so switching the object off does not cut them short.
/// </summary>
public sealed class TouchCovfefe : Behaviour
{
    private const float DegreesToRadians = 0.017453292f;

    public Data[] effects = [];

    public bool startOnAwake;

    private float _initialOrientation;
    private Vector3 _initialPosition;
    private Vector3 _initialScale;
    private Coroutine? _positionCoroutine;
    private Coroutine? _rotationCoroutine;
    private Coroutine? _scaleCoroutine;
    private Vector3 _reusableVector;

    public enum EMovement
    {
        rotation = 0,
        scale = 1,
        translation = 2,
    }

    /// <summary>One effect: the movement, its peak value, its duration and how many times it swings.</summary>
    public struct Data
    {
        public EMovement movement;

        /// <summary>Peak local position (translation) or peak scale (scale).</summary>
        public Vector2 valueMax;

        /// <summary>Peak z rotation in degrees (rotation).</summary>
        public float valueMaxF;

        public float time;

        public int movementQt;
    }

    protected override void Awake()
    {
        _initialOrientation = Transform.EulerAngles.Z;
        _initialScale = Transform.LocalScale;
        _initialPosition = Transform.LocalPosition;
        if (!startOnAwake) return;
        foreach (var e in effects ?? []) StartCase(e);
    }

    protected override void OnEnable() => PutBack();

    /// <summary>Starts the effect at <paramref name="caseID"/>; an index outside the list is logged and ignored.</summary>
    public void StartCase(int caseID)
    {
        if (effects is null || caseID < 0 || caseID >= effects.Length)
        {
            Log.Error($"TouchCovfefe on '{Name}' has no effect {caseID}");
            return;
        }
        StartCase(effects[caseID]);
    }

    public void StartCase(Data data)
    {
        ref var slot = ref SlotOf(data.movement);
        if (slot is not null) CoroutineHolder.Instance?.StopCoroutine(slot);
        slot = CoroutineHolder.HoldCoroutine(Run(data));
    }

    /// <summary>Puts the initial rotation, scale and position back; running effects go on.</summary>
    public void Stop() => PutBack();

    private ref Coroutine? SlotOf(EMovement movement)
    {
        switch (movement)
        {
            case EMovement.rotation: return ref _rotationCoroutine;
            case EMovement.scale: return ref _scaleCoroutine;
            default: return ref _positionCoroutine;
        }
    }

    private void PutBack()
    {
        Transform.Rotation = ZRotation(_initialOrientation);
        Transform.LocalScale = _initialScale;
        Transform.LocalPosition = _initialPosition;
    }

    private IEnumerator Run(Data data)
    {
        var elapsed = 0f;
        while (elapsed < data.time && !IsDestroyed)
        {
            elapsed += Time.DeltaTime;
            Apply(data, elapsed);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private void Apply(Data data, float elapsed)
    {
        var done = elapsed >= data.time || data.time <= 0;
        var t = done ? 1f : elapsed / data.time;
        switch (data.movement)
        {
            case EMovement.rotation:
                Transform.Rotation = ZRotation(done ? _initialOrientation : _initialOrientation + (data.valueMaxF - _initialOrientation) * Swing(t, data.movementQt));
                break;
            case EMovement.translation:
                if (done)
                {
                    Transform.LocalPosition = _initialPosition;
                    break;
                }
                _reusableVector = new Vector3(data.valueMax.X, data.valueMax.Y, 0);
                Transform.LocalPosition = _initialPosition + (_reusableVector - _initialPosition) * Swing(t, data.movementQt);
                break;
            case EMovement.scale:
                if (done)
                {
                    Transform.LocalScale = _initialScale;
                    break;
                }
                var s = (1 - t) * MathF.Sin(2 * MathF.PI * data.movementQt * t);
                _reusableVector = new Vector3(
                    _initialScale.X + (data.valueMax.X - _initialScale.X) * s,
                    _initialScale.Y + (data.valueMax.Y - _initialScale.Y) * s,
                    _initialScale.Z);
                Transform.LocalScale = _reusableVector;
                break;
        }
    }

    /// <summary>A damped swing: 1 at the start, dying out while it oscillates <paramref name="movementQt"/> times.</summary>
    internal static float Swing(float t, int movementQt) => MathF.Pow(2.7f, t / -0.2f) * MathF.Cos(10 * movementQt * t * t);

    private static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * DegreesToRadians);
}
