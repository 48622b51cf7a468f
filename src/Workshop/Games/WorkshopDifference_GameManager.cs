using System.Collections;
using Fablet.Engine.Physics2D;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Spot the difference: two copies of one picture side by side, some details shown on only one
/// of them. A tap on a detail (on either copy) rings it on both, plays a rising ding and fills a
/// step of the progress bar; every difference found wins. It reads the taps itself each frame.
/// </summary>
public sealed class WorkshopDifference_GameManager : Workshop_GameManager
{
    /// <summary>The child of the areas node that is not an area.</summary>
    public const string MASK_NAME = "_Mask";

    /// <summary>A marker's picture is this much wider than the area it rings (its ring lies inside the picture's edge).</summary>
    public const float MARKER_FIT = 1.25f;

    /// <summary>Time between the bar and the first copy starting to arrive.</summary>
    public const float BAR_LEAD = 0.2f;

    [NonSerialized] private Transform? _rootCollectors;
    [NonSerialized] private Transform? _sideL;
    [NonSerialized] private Transform? _sideR;
    [NonSerialized] private float _positionAboveScreenToStay;
    [NonSerialized] private readonly List<(Collider2D left, Collider2D right)> _toFind = new();
    [NonSerialized] private readonly List<(Collider2D left, Collider2D right)> _finded = new();
    [NonSerialized] private readonly List<GameObject> _circles = new();
    [NonSerialized] private Vector3 _progressOldTransform;
    [NonSerialized] private Controller? _progressionBarController;
    [NonSerialized] private Transform? _progressionBar;
    [NonSerialized] private WorkshopDifference_GameManager_Data? _data;

    /// <summary>The record being played, or null for another record class.</summary>
    public WorkshopDifference_GameManager_Data? Datas => _data;

    /// <summary>The differences not found yet, in the order they were chosen.</summary>
    public IReadOnlyList<(Collider2D left, Collider2D right)> ToFind => _toFind;

    /// <summary>The differences found, in finding order.</summary>
    public IReadOnlyList<(Collider2D left, Collider2D right)> Finded => _finded;

    /// <summary>The markers: two per difference.</summary>
    public IReadOnlyList<GameObject> Circles => _circles;

    public Transform? SideL => _sideL;
    public Transform? SideR => _sideR;
    public Transform? ProgressionBar => _progressionBar;

    /// <inheritdoc />
    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        _data = workshopData as WorkshopDifference_GameManager_Data;
        _toFind.Clear();
        _finded.Clear();
        _circles.Clear();
        _positionAboveScreenToStay = Utils.AreaSize(true);
        if (!TryReadContent()) return;
        var d = _data!;
        var centre = Utils.CameraMiddle();

        var root = new GameObject("root");
        root.Transform.SetParent(Transform, false);
        root.Transform.Position = centre;
        _rootCollectors = root.Transform;

        var bar = Instantiate(d.progressionBar!, centre - new Vector3(0, d.progressionBarVerticalposition, 0), Quaternion.Identity, _rootCollectors);
        _progressionBar = bar.Transform;
        _progressionBarController = bar.GetComponent<Controller>();

        _sideL = MakeSide(d, true);
        _sideR = MakeSide(d, false);

        var areas = _sideL.Find(d.collidersPath!)!;
        var indices = new List<int>(areas.ChildCount);
        for (var i = 0; i < areas.ChildCount; i++) indices.Add(i);
        Utils.Shuffle(indices);
        indices.Remove(FindId(areas.Find(MASK_NAME)));
        for (var k = 0; k < d.objectsToFindQt; k++) EnableTweens(areas.GetChild(indices[k]).Name);

        for (var i = 0; i < 2 * _toFind.Count; i++)
        {
            var marker = Instantiate(d.circle!, _rootCollectors);
            marker.SetActive(false);
            _circles.Add(marker);
        }
    }

    private Transform MakeSide(WorkshopDifference_GameManager_Data d, bool isLeft)
    {
        var side = Instantiate(d.board!, _rootCollectors);
        side.Name = isLeft ? "Left" : "Right";
        SetupSide(side.Transform, isLeft);
        return side.Transform;
    }

    /// <summary>Places a copy left or right of the centre and hides every detail under its areas node.</summary>
    public void SetupSide(Transform side, bool isLeft)
    {
        var pad = _data?.paddingBetweenAreas ?? 0f;
        side.SetParent(_rootCollectors, false);
        side.LocalPosition = new Vector3(isLeft ? -pad : pad, 0, 0);
        if (side.Find(_data?.collidersPath ?? "") is { } areas) DisableAllSpriteRenderer(areas);
    }

    /// <summary>Switches off every sprite renderer under <paramref name="t"/>, t included.</summary>
    public static void DisableAllSpriteRenderer(Transform t)
    {
        foreach (var r in t.GetComponentsInChildren<SpriteRenderer>(true)) r.Enabled = false;
    }

    /// <summary>The child index of <paramref name="t"/> within its parent; −1 when it has none.</summary>
    public static int FindId(Transform? t)
    {
        if (t?.Parent is not { } parent) return -1;
        for (var i = 0; i < parent.ChildCount; i++)
            if (ReferenceEquals(parent.GetChild(i), t)) return i;
        return -1;
    }

    /// <summary>Makes the area <paramref name="name"/> a difference: its pair joins the list, its detail shows on one random copy.</summary>
    public void EnableTweens(string name)
    {
        var path = _data!.collidersPath!;
        var left = _sideL!.Find(path)!.Find(name)!;
        var right = _sideR!.Find(path)!.Find(name)!;
        _toFind.Add((left.GetComponent<Collider2D>()!, right.GetComponent<Collider2D>()!));
        var shown = RandomSource.Value > 0.5f ? left : right;
        if (shown.GetComponent<SpriteRenderer>() is { } r) r.Enabled = true;
    }

    /// <summary>Checks the content rules; a broken record builds no game, says why, and ends at once.</summary>
    private bool TryReadContent()
    {
        Transform? areas;
        string? problem = null;
        var d = _data;
        if (d is null) problem = $"it was given a {rawData?.GetType().Name ?? "missing"} record";
        else if (!d.board.IsAlive()) problem = "it has no picture";
        else if (!d.circle.IsAlive()) problem = "it has no marker";
        else if (!d.progressionBar.IsAlive()) problem = "it has no progress bar";
        else if (string.IsNullOrEmpty(d.collidersPath) || (areas = d.board!.Transform.Find(d.collidersPath)) is null)
            problem = $"its picture has no areas node '{d.collidersPath}'";
        else if (areas.Find(MASK_NAME) is null) problem = $"its areas node has no child '{MASK_NAME}'";
        else if (d.objectsToFindQt < 1) problem = $"it asks for {d.objectsToFindQt} differences";
        else if (d.objectsToFindQt > areas.ChildCount - 1)
            problem = $"it asks for {d.objectsToFindQt} differences but its picture has {areas.ChildCount - 1} areas";
        else
        {
            for (var i = 0; i < areas.ChildCount && problem is null; i++)
            {
                var child = areas.GetChild(i);
                if (child.Name != MASK_NAME && child.GetComponent<Collider2D>() is null) problem = $"its area '{child.Name}' has no collider";
            }
        }
        if (problem is null) return true;
        Log.Error($"The spot-the-difference game cannot be built: {problem}");
        return false;
    }

    /// <summary>The first free (inactive) marker; null when all are in use.</summary>
    public GameObject? FindAvailableCircle()
    {
        foreach (var c in _circles)
            if (c.IsAlive() && !c.ActiveSelf) return c;
        return null;
    }

    /// <inheritdoc />
    public override void Pre_Intro()
    {
        if (!_sideL.IsAlive() || !_sideR.IsAlive() || !_progressionBar.IsAlive()) return;
        _boardOldTransform = _sideR!.Position;
        _progressOldTransform = _progressionBar!.Position;
        var up = new Vector3(0, _positionAboveScreenToStay, 0);
        _progressionBar.Position += up;
        _sideR.Position += up;
        _sideL!.Position += up;
    }

    /// <inheritdoc />
    protected override IEnumerator Intro_MoveIn()
    {
        yield return null;
        var d = _data;
        if (d is null || !_sideL.IsAlive())
        {
            Check_Win();
            yield break;
        }
        var travel = d.moveInSpeed > 0 ? MathF.Abs(_sideL!.Position.Y - _boardOldTransform.Y) / d.moveInSpeed : 0f;
        PooledAudioManager.PlaySound(d.audioBoardIn, null, _rootCollectors!.Position, 1f);
        StartCoroutine(Utils.MoveToPositionSpecific(_progressionBar!, _progressOldTransform, d.moveInSpeed));
        yield return new WaitForSeconds(BAR_LEAD);
        PooledAudioManager.PlaySound(d.audioBoardIn, null, _rootCollectors.Position, 1f);
        StartCoroutine(Utils.MoveToPositionSpecific(_sideL, new Vector3(_sideL.Position.X, _boardOldTransform.Y, _sideL.Position.Z), d.moveInSpeed));
        var wait = d.transition_workshop_intro - travel - BAR_LEAD;
        yield return wait > 0 ? new WaitForSeconds(wait) : null;
        PooledAudioManager.PlaySound(d.audioBoardIn, null, _rootCollectors.Position, 1f);
        yield return Utils.MoveToPositionSpecific(_sideR!, _boardOldTransform, d.moveInSpeed);
    }

    /// <summary>Each frame: a pointer going down on a remaining difference finds it.</summary>
    protected override void Update()
    {
        if (IsInputLocked || _toFind.Count == 0 || TouchEventManager.Instance is not { } touches || !touches.IsInputDown()) return;
        if (Camera.Main is not { } camera) return;
        var world = camera.ScreenToWorldPoint(touches.lastInputOnWorld);
        var id = FindColliderUnder(new Vector2(world.X, world.Y));
        if (id < 0) return;
        OnColliderTouch(id);
        Check_Win();
    }

    /// <summary>The first remaining pair whose left, or else right, collider holds <paramref name="point"/>; −1 if none.</summary>
    public int FindColliderUnder(Vector2 point)
    {
        for (var i = 0; i < _toFind.Count; i++)
        {
            var (left, right) = _toFind[i];
            if ((left.IsAlive() && left.OverlapPoint(point)) || (right.IsAlive() && right.OverlapPoint(point))) return i;
        }
        return -1;
    }

    /// <summary>Marks the pair <paramref name="id"/> on both copies, moves it to the found list, dings and fills a step of the bar.</summary>
    public void OnColliderTouch(int id)
    {
        var pair = _toFind[id];
        var leftMarker = Mark(pair.left.Transform);
        Mark(pair.right.Transform);
        _toFind.RemoveAt(id);
        _finded.Add(pair);
        var d = _data!;
        var found = _finded.Count;
        var pitch = d.pitchMin + Mathf.Clamp01(found / (float)(found + _toFind.Count)) * (d.pitchMax - d.pitchMin);
        PooledAudioManager.PlaySound(d.validatePoint_AudioClip, null, leftMarker?.Transform.Position ?? pair.left.Transform.Position, pitch);
        if (_progressionBarController.IsAlive()) _progressionBarController!.Play();
    }

    private GameObject? Mark(Transform area)
    {
        var marker = FindAvailableCircle();
        if (marker is null) return null;
        marker.SetActive(true);
        marker.Transform.Position = area.Position;
        marker.Transform.SetParent(area, true);
        FitToArea(marker, area);
        if (marker.GetComponent<InteractionController>() is { } ic) ic.Play();
        return marker;
    }

    /// <summary>A marker takes the size of the area it rings: small details get small rings.</summary>
    private static void FitToArea(GameObject marker, Transform area)
    {
        if (area.GetComponent<Collider2D>() is not { } collider || marker.GetComponentInChildren<SpriteRenderer>() is not { Sprite: { } ring }) return;
        var want = collider.Bounds.Extents.X;
        // From the picture, not the renderer: the ring's pop-in may start it at no size.
        var have = ring.Rect.Width / ring.PixelsPerUnit / 2f * marker.Transform.LossyScale.X;
        if (!(want > 0) || !(have > 0)) return;
        marker.Transform.LocalScale *= want * MARKER_FIT / have;
    }

    /// <inheritdoc />
    protected override bool IsWorkshopWin() => _toFind.Count == 0;

    /// <inheritdoc />
    protected override IEnumerator Outro_Win()
    {
        foreach (var side in new[] { _sideL, _sideR })
            if (side.IsAlive() && side!.GetComponent<InteractionController>() is { } ic) ic.Play();
        if (_progressionBar.IsAlive()) _progressionBar!.GameObject.SetActive(false);
        yield break;
    }

    /// <inheritdoc />
    protected override IEnumerator Outro_MoveOut()
    {
        var t0 = Time.GameTime;
        var d = rawData!;
        if (_rootCollectors.IsAlive())
        {
            // The leaving sound plays on its own bank's source: a record that authors only that bank still sounds.
            PooledAudioManager.PlaySound(_data?.audioBoardOut, null, _rootCollectors!.Position, 1f);
            yield return Utils.MoveToPositionSpecific(_rootCollectors, _rootCollectors.Position - new Vector3(0, _positionAboveScreenToStay, 0), d.moveOutSpeed);
        }
        var left = d.transition_workshop_outro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
    }
}
