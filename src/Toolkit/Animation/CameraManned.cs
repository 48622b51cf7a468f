using Vantok.Tools.Extensions;

namespace Vantok.Tools;

/// <summary>
/// A camera rig that follows one of its targets at a fixed distance and lets the child steer the
/// view: panning (an offset from the target) or orbiting (yaw and pitch round it). Pointer drags
/// move the view by the finger's own displacement, whatever the frame rate.
/// </summary>
public sealed class CameraManned : StateAble, InputReceiver, InputGiver
{
    /// <summary>What input moves.</summary>
    public enum BoundType
    {
        /// <summary>Input pans.</summary>
        Translation = 0,
        /// <summary>Input orbits.</summary>
        Rotation = 1,
    }

    /// <summary>How the offset is limited.</summary>
    public enum LimitType
    {
        /// <summary>The offset itself.</summary>
        Transform = 0,
        /// <summary>The visible rectangle.</summary>
        Viewport = 1,
    }

    /// <summary>Where input comes from.</summary>
    public enum InputType
    {
        /// <summary>Drags of the touch event manager.</summary>
        Pointer = 0,
        /// <summary>Axes from another input giver.</summary>
        Data = 1,
    }

    /// <summary>A followable target and its limits.</summary>
    [Serializable]
    public sealed class Tuple
    {
        /// <summary>The target.</summary>
        public Transform? target;
        /// <summary>Its limits.</summary>
        public Delimitor? delimitor;
    }

    /// <summary>The scene's main camera.</summary>
    [NonSerialized] public Camera? mainCamera;
    /// <summary>The followed entry.</summary>
    public int selectedIndex;
    /// <summary>The targets.</summary>
    public Tuple[] targets = [];
    /// <summary>Distance from the target.</summary>
    public float distance = 5;
    /// <summary>Scale of every input delta.</summary>
    public float sensibility = 1;
    /// <summary>What input moves.</summary>
    public BoundType boundBy;
    /// <summary>How the offset is limited.</summary>
    public LimitType limitBy;
    /// <summary>Where input comes from.</summary>
    public InputType inputType;
    /// <summary>The giver listened to in Data mode.</summary>
    public GUIDSelect targetToReceiveFrom = new();
    /// <summary>This rig's name as a giver.</summary>
    public GUIDSelect inputGiverType = new();
    /// <summary>Input changes the offset.</summary>
    public bool useTranslation = true;
    /// <summary>Position smoothing rate.</summary>
    public float speedTranslation = 20;
    /// <summary>Multiply offset input by the distance.</summary>
    public bool speedDistanceTranslation;
    /// <summary>Invert offset input.</summary>
    public bool reverseAxisTranslation;
    /// <summary>Input changes the angles.</summary>
    public bool useRotation = true;
    /// <summary>Rotation smoothing rate.</summary>
    public float speedRotation = 20;
    /// <summary>Multiply angle input by the distance.</summary>
    public bool speedDistanceRotation = true;
    /// <summary>Invert angle input.</summary>
    public bool reverseAxisRotation;
    /// <summary>Goal yaw (x) and pitch (y).</summary>
    [NonSerialized] public Vector2 rotationValues;
    /// <summary>Goal offset from the target.</summary>
    [NonSerialized] public Vector2 translationValues;
    /// <summary>Pointer position of the previous step, or the last axis.</summary>
    [NonSerialized] public Vector3 lastInput;
    /// <summary>The index the values belong to.</summary>
    [NonSerialized] public int lastSelected;
    /// <summary>Set by <see cref="ResetCamera"/>: the next step starts from zero values.</summary>
    [NonSerialized] public bool reset;
    /// <summary>The last axis received.</summary>
    [NonSerialized] public Vector3 inputAxis;
    /// <summary>Receivers of this giver.</summary>
    [NonSerialized] public List<InputReceiver> receivers = new();
    /// <summary>A pointer drag steers the rig.</summary>
    [NonSerialized] public bool controlled;

    private Action<PointerData>? _release;

    /// <summary>While true the rig does not move.</summary>
    public bool Pause { get; set; }

    /// <summary>The rig that started most recently.</summary>
    public static CameraManned? MainCamera => ToolkitWorld.Current.MainRig.IsAlive() ? ToolkitWorld.Current.MainRig : null;

    /// <inheritdoc />
    public GUIDSelect Target => targetToReceiveFrom;
    /// <inheritdoc />
    public GUIDSelect GiverType => inputGiverType;
    /// <inheritdoc />
    public List<InputReceiver> Receivers => receivers;

    /// <inheritdoc />
    protected override void Start()
    {
        _release ??= OnRelease;
        mainCamera = Camera.Main;
        ToolkitWorld.Current.MainRig = this;
        lastSelected = selectedIndex;
        base.Start();
        ((InputGiver)this).Initialize();
    }

    /// <summary>The next step starts from zero goal values (once).</summary>
    public void ResetCamera() => reset = true;

    /// <summary>Sets the distance.</summary>
    public void InputDistance(float newDistance) => distance = newDistance;

    /// <summary>Glides to centre on <paramref name="target"/> (panning only).</summary>
    public void Focus(Transform target)
    {
        if (boundBy != BoundType.Translation) return;
        var d = target.Position - Transform.Position;
        translationValues += new Vector2(d.X, d.Y);
        lastInput = TouchEventManager.GetInputPosition(0);
    }

    /// <summary>A release or cancel ends the steering.</summary>
    public void OnRelease(PointerData data)
    {
        controlled = false;
        if (TouchEventManager.Existing is { } m && _release is not null) m.OnRelease -= _release;
    }

    /// <summary>The selected entry, its index clamped; a new index re-bases the values.</summary>
    public Tuple? GetSelected()
    {
        if (targets is null || targets.Length == 0) return null;
        selectedIndex = Math.Clamp(selectedIndex, 0, targets.Length - 1);
        if (selectedIndex != lastSelected)
        {
            var e = Transform.EulerAngles;
            rotationValues = new Vector2(e.Y, e.X);
            translationValues = Vector2.Zero;
            lastInput = TouchEventManager.GetInputPosition(0);
            lastSelected = selectedIndex;
        }
        return targets[selectedIndex];
    }

    /// <summary>
    /// Applies an input delta. Received axes are rates (per second); pointer deltas are pixels
    /// already moved this frame, turned into world units so the view follows the finger.
    /// </summary>
    public void SetValues(Vector3 input) => SetValues(input, inputType == InputType.Data);

    private void SetValues(Vector3 input, bool isRate)
    {
        var scale = isRate ? Time.DeltaTime : PointerScale();
        if (useRotation)
        {
            var k = sensibility * (speedDistanceRotation ? distance : 1) * scale * (reverseAxisRotation ? -1 : 1);
            rotationValues.X += input.X * k;
            rotationValues.Y -= input.Y * k;
        }
        if (useTranslation)
        {
            var k = sensibility * (speedDistanceTranslation ? distance : 1) * scale * (reverseAxisTranslation ? -1 : 1);
            translationValues -= new Vector2(input.X, input.Y) * k;
        }
    }

    // World units per screen pixel of the main camera (1 without one).
    private float PointerScale()
    {
        var cam = mainCamera.IsAlive() ? mainCamera! : Camera.Main;
        return cam is null || cam.PixelsPerUnit <= 0 ? 1 : 1f / cam.PixelsPerUnit;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (reset)
        {
            rotationValues = Vector2.Zero;
            translationValues = Vector2.Zero;
            // Once: the rig can be steered again from the next step.
            reset = false;
        }
        var sel = GetSelected();
        if (sel is null || !sel.target.IsAlive() || Pause) return;
        var target = sel.target!;
        var dt = Time.DeltaTime;
        if (inputType == InputType.Data)
        {
            InputManager.Instance?.Register((InputReceiver)this);
            lastInput = inputAxis;
            SetValues(inputAxis, true);
        }
        else
        {
            InputManager.Instance?.Unregister((InputReceiver)this);
            // Only a touch manager that runs now steers the rig; the rig never makes one.
            var m = TouchEventManager.Existing;
            if (m is not { IsActiveAndEnabled: true }) controlled = false;
            else if (m.IsInputDrag() || controlled)
            {
                var now = TouchEventManager.GetInputPosition(0);
                if (!controlled)
                {
                    controlled = true;
                    lastInput = now;
                    m.ReleaseAll();
                    if (_release is not null) m.OnRelease += _release;
                }
                var delta = lastInput - now;
                lastInput = now;
                SetValues(delta, false);
            }
        }
        var goal = Transform.Position;
        if (useRotation)
        {
            var q = EulerMathAccess.FromEuler(new Vector3(rotationValues.Y, rotationValues.X, 0));
            if (sel.delimitor.IsAlive())
            {
                q = sel.delimitor!.Limit(q);
                var e = EulerMathAccess.ToEuler(q);
                rotationValues = new Vector2(e.Y, e.X);
            }
            if (boundBy == BoundType.Rotation)
            {
                goal = target.Position + Vector3.Transform(new Vector3(0, 0, -distance), q);
                UpdateReceivers(new Vector3(rotationValues, 0));
            }
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, q, Math.Min(1, speedRotation * dt));
        }
        if (useTranslation && boundBy == BoundType.Translation)
        {
            if (sel.delimitor.IsAlive())
            {
                if (limitBy == LimitType.Transform) translationValues = sel.delimitor!.Limit(translationValues);
                else if (mainCamera.IsAlive())
                {
                    var normal = mainCamera!.Transform.Forward;
                    var ll = mainCamera.ViewportPointToPlanePoint(Vector3.Zero, normal, target.Position);
                    var ur = mainCamera.ViewportPointToPlanePoint(new Vector3(1, 1, 0), normal, target.Position);
                    float w = ur.X - ll.X, h = ur.Y - ll.Y;
                    translationValues = sel.delimitor!.Limit(new Rect(translationValues.X - w / 2, translationValues.Y - h / 2, w, h));
                }
            }
            var t = target.Position;
            goal = new Vector3(t.X + translationValues.X, t.Y + translationValues.Y, t.Z - distance);
            UpdateReceivers(new Vector3(translationValues, 0));
        }
        else if (boundBy != BoundType.Rotation)
        {
            var t = target.Position;
            goal = new Vector3(t.X, t.Y, t.Z - distance);
        }
        Transform.Position += (goal - Transform.Position) * Math.Min(1, Math.Max(0, speedTranslation * dt));
    }

    /// <inheritdoc />
    public void InputAxis(Vector3 axis) => inputAxis = axis;

    /// <inheritdoc />
    public void Register(InputReceiver receiver)
    {
        if (!receivers.Contains(receiver)) receivers.Add(receiver);
    }

    /// <inheritdoc />
    public void Unregister(InputReceiver receiver) => receivers.Remove(receiver);

    /// <inheritdoc />
    public void UpdateReceivers(Vector3 axis)
    {
        for (var i = 0; i < receivers.Count;)
        {
            if (receivers[i] is EngineObject { IsDestroyed: true }) { receivers.RemoveAt(i); continue; }
            receivers[i].InputAxis(axis);
            i++;
        }
    }

    /// <inheritdoc />
    public override void OnStateDisable(string newState) => Enabled = false;

    /// <summary>Switched on: the values are re-based on where the rig is, as an offset from its target (no jump).</summary>
    public override void OnStateEnable(string oldState)
    {
        Enabled = true;
        var e = Transform.EulerAngles;
        rotationValues = new Vector2(e.Y, e.X);
        var p = Transform.Position;
        var t = GetSelected()?.target is { IsDestroyed: false } tt ? tt.Position : Vector3.Zero;
        translationValues = new Vector2(p.X - t.X, p.Y - t.Y);
        lastInput = TouchEventManager.GetInputPosition(0);
    }
}
