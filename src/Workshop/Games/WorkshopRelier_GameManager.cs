using System.Collections;
using Vantok.Tools;
using Vantok.Utils;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Connect the dots: a ring of numbered dots outlines a picture. One random dot glows; touching
/// it, or sliding a finger onto it, lights the next. The child draws the outline dot by dot back
/// to the dot it started from; then the finished picture fades in over the drawing.
/// </summary>
public sealed class WorkshopRelier_GameManager : Workshop_GameManager
{
    /// <summary>Points of a link drawn at once under a sliding finger.</summary>
    public const int SLIDE_SUBSEGMENTS = 10;

    [NonSerialized] private Transform? _rootCollectors;
    [NonSerialized] private Transform? _spriteResult;
    [NonSerialized] private SpriteRenderer? _spriteRendererResult;
    [NonSerialized] private Workshop_RelierNode[] _nodes = [];
    [NonSerialized] private float _positionAboveScreenToStay;
    [NonSerialized] private LineRenderer[] _lines = [];
    [NonSerialized] private LineRenderer? _lineDrawer;
    [NonSerialized] private Transform? _rootLines;
    [NonSerialized] private int _lineValidatedCount;
    [NonSerialized] private int _firstNode;
    [NonSerialized] public Workshop_RelierNode? lastNode;
    [NonSerialized] private bool _wasTouch;

    // Multi-touch is switched off while the game is played and given back, as it was, when it ends.
    [NonSerialized] private bool _touchHeld;
    [NonSerialized] private bool _multipleTouchBefore;

    /// <summary>The record being played, or null for another record class.</summary>
    public WorkshopRelier_GameManager_Data? Datas => rawData as WorkshopRelier_GameManager_Data;

    public int _lineIndex => _lineValidatedCount - 1;

    public IReadOnlyList<Workshop_RelierNode> Nodes => _nodes;
    public IReadOnlyList<LineRenderer> Lines => _lines;
    public LineRenderer? LineDrawer => _lineDrawer;
    public int FirstNode => _firstNode;
    public int LineValidatedCount => _lineValidatedCount;
    public SpriteRenderer? SpriteRendererResult => _spriteRendererResult;
    public Transform? Board => _rootCollectors;

    /// <inheritdoc />
    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        _lineValidatedCount = 0;
        lastNode = null;
        _wasTouch = false;
        if (!TryReadContent()) return;
        InitItem();
        _positionAboveScreenToStay = Utils.AreaSize(true);
    }

    private bool TryReadContent()
    {
        var d = Datas;
        string? problem = null;
        if (d is null) problem = $"it was given a {rawData?.GetType().Name ?? "missing"} record";
        else if (!d.board.IsAlive()) problem = "it has no board";
        else if (!d.lineRenderer.IsAlive() || d.lineRenderer!.GetComponent<LineRenderer>() is null) problem = "its line template has no line renderer";
        else if (string.IsNullOrEmpty(d.nodePaths) || d.board!.Transform.Find(d.nodePaths) is not { } dots) problem = $"its board has no dots node '{d.nodePaths}'";
        else if (dots.GetComponentsInChildren<Workshop_RelierNode>(true).Length < 2) problem = "its board has fewer than two dots";
        else if (string.IsNullOrEmpty(d.spriteComplet) || d.board.Transform.Find(d.spriteComplet)?.GetComponent<SpriteRenderer>() is null)
            problem = $"its board has no finished picture '{d.spriteComplet}'";
        if (problem is null) return true;
        Log.Error($"The connect-the-dots game cannot be built: {problem}");
        return false;
    }

    /// <summary>Builds the board, finds its dots and picture, and makes one line per link plus the rubber band.</summary>
    public void InitItem()
    {
        var d = Datas!;
        var board = Instantiate(d.board!, Transform);
        _rootCollectors = board.Transform;
        _rootCollectors.Position = Utils.CameraMiddle();
        _nodes = _rootCollectors.Find(d.nodePaths!)!.GetComponentsInChildren<Workshop_RelierNode>(true);
        _spriteResult = _rootCollectors.Find(d.spriteComplet!);
        _spriteRendererResult = _spriteResult!.GetComponent<SpriteRenderer>();
        foreach (var node in _nodes)
        {
            node.callBackOnTouch += OnNodePress;
            node.manager = this;
        }
        var rootLines = new GameObject("rootLines");
        rootLines.Transform.SetParent(Transform, false);
        _rootLines = rootLines.Transform;
        _lines = new LineRenderer[_nodes.Length + 1];
        for (var i = 0; i < _lines.Length; i++) _lines[i] = NewLine();
        _lineDrawer = NewLine();
        _lineDrawer.PositionCount = 2;
        _lineDrawer.Enabled = false;
    }

    // Every line starts empty: points left in the template would draw a stray segment from the origin.
    private LineRenderer NewLine()
    {
        var line = Instantiate(Datas!.lineRenderer!, _rootLines).GetComponent<LineRenderer>()!;
        line.PositionCount = 0;
        return line;
    }

    /// <summary>
    /// Appends points from <paramref name="from"/> towards <paramref name="to"/> every 1 ÷ subsegment
    /// of the way, after the line's current points, then puts the last point on <paramref name="to"/>.
    /// </summary>
    public static void CreateSegment(LineRenderer line, Vector3 from, Vector3 to, int subsegment)
    {
        ArgumentNullException.ThrowIfNull(line);
        var step = 1f / Math.Max(1, subsegment);
        for (var s = 0f; s < 1f; s += step) line.AddPosition(from + (to - from) * Mathf.Clamp01(s));
        if (line.PositionCount == 0) line.AddPosition(to);
        line.SetPosition(line.PositionCount - 1, to);
    }

    /// <inheritdoc />
    public override void Pre_Intro()
    {
        if (!_rootCollectors.IsAlive()) return;
        _boardOldTransform = _rootCollectors!.Position;
        _rootCollectors.Position += new Vector3(0, _positionAboveScreenToStay, 0);
        HoldSingleTouch();
    }

    private void HoldSingleTouch()
    {
        if (_touchHeld || TouchEventManager.Instance is not { } touches) return;
        _multipleTouchBefore = touches.multipleTouch;
        touches.multipleTouch = false;
        _touchHeld = true;
    }

    private void GiveBackTouch()
    {
        if (!_touchHeld) return;
        _touchHeld = false;
        if (TouchEventManager.Instance is { IsDestroyed: false } touches) touches.multipleTouch = _multipleTouchBefore;
    }

    /// <inheritdoc />
    protected override void OnDisable() => GiveBackTouch();

    /// <inheritdoc />
    protected override void OnDestroy() => GiveBackTouch();

    /// <inheritdoc />
    protected override IEnumerator Intro_MoveIn()
    {
        yield return null;
        var d = Datas;
        if (d is null || !_rootCollectors.IsAlive() || _nodes.Length == 0)
        {
            Check_Win();
            yield break;
        }
        var t0 = Time.GameTime;
        PooledAudioManager.PlaySound(d.audioBoardIn, null, _boardOldTransform, 1f);
        yield return MoveBoardToPosition(_boardOldTransform, d.moveInSpeed);
        var wait = d.transition_workshop_intro - (Time.GameTime - t0);
        if (wait > 0) yield return new WaitForSeconds(wait);
        _firstNode = RandomSource.Range(0, _nodes.Length);
        _nodes[_firstNode].OnWaiting();
    }

    /// <summary>Glides the board to <paramref name="destination"/> at <paramref name="speed"/>.</summary>
    public IEnumerator MoveBoardToPosition(Vector3 destination, float speed)
    {
        var board = _rootCollectors;
        if (!board.IsAlive()) yield break;
        var start = board!.Position;
        var elapsed = 0f;
        while (!Utils.GoToPosition(start, board, destination, speed, elapsed))
        {
            yield return null;
            if (!board.IsAlive()) yield break;
            elapsed += Time.DeltaTime;
        }
    }

    /// <summary>Each frame: a finger sliding over the board validates the dots it reaches and pulls the rubber band.</summary>
    protected override void Update()
    {
        if (_lineDrawer is null) return;
        if (IsInputLocked)
        {
            _lineDrawer.Enabled = false;
            _wasTouch = false;
            return;
        }
        if (TouchEventManager.Instance is not { } touches) return;
        if (touches.IsInputDragOrStay() && !touches.IsInputDown())
        {
            _lineDrawer.Enabled = true;
            _wasTouch = true;
            LinkStep();
            return;
        }
        if (touches.IsInputUp())
        {
            if (_wasTouch)
            {
                _lineDrawer.Enabled = false;
                _wasTouch = false;
            }
            return;
        }
        if (_wasTouch) LinkStep();
    }

    private void LinkStep()
    {
        if (Camera.Main is not { } camera || _nodes.Length == 0) return;
        var depth = _nodes[0].Transform.Position.Z;
        var screen = TouchEventManager.GetInputPosition(0);
        var world = camera.ScreenToWorldPoint(screen);
        var point = new Vector3(world.X, world.Y, depth);
        var under = FindColliderUnder(point);
        if (under >= 0) OnNodePress(_nodes[under]);
        if (_lineValidatedCount > 0 && lastNode.IsAlive() && _lineDrawer is not null)
        {
            _lineDrawer.SetPosition(0, lastNode!.Transform.Position);
            _lineDrawer.SetPosition(1, point);
        }
        _wasTouch = true;
    }

    /// <summary>Index of the first dot whose box holds <paramref name="position"/> in x and y; −1 if none.</summary>
    public int FindColliderUnder(Vector3 position)
    {
        var p = new Vector2(position.X, position.Y);
        for (var i = 0; i < _nodes.Length; i++)
            if (_nodes[i].collider is { } box && box.OverlapPoint(p)) return i;
        return -1;
    }

    /// <summary>A touch on <paramref name="node"/>: validates it when it is the waiting dot and links it to the last one.</summary>
    public void OnNodePress(Workshop_RelierNode node)
    {
        if (!node.OnValidation()) return;
        _lineValidatedCount++;
        var d = Datas!;
        if (_lineValidatedCount >= 2 && lastNode.IsAlive() && _lineIndex < _lines.Length)
        {
            if (_wasTouch) CreateSegment(_lines[_lineIndex], lastNode!.Transform.Position, node.Transform.Position, SLIDE_SUBSEGMENTS);
            else AnimationLine(node.Transform.Position);
        }
        Check_Win();
        lastNode = node;
        var pitch = d.pitchMin + (d.pitchMax - d.pitchMin) * Mathf.Clamp01(_lineValidatedCount / (float)_nodes.Length);
        PooledAudioManager.PlaySound(d.validatePoint_AudioClip, null, node.Transform.Position, pitch);
        if (_nodes.Length > 0 && ReferenceEquals(node, _nodes[_firstNode])) node.ForceIdle();
    }

    /// <summary>Grows the current link from the last dot to <paramref name="destination"/>.</summary>
    public void AnimationLine(Vector3 destination)
    {
        var d = Datas!;
        StartCoroutine(LinkNode(_lines[_lineIndex], d.animationLineRendererTime, lastNode!.Transform.Position, destination));
    }

    /// <summary>The link grows along the ease curve over <paramref name="duration"/>.</summary>
    public IEnumerator LinkNode(LineRenderer line, float duration, Vector3 from, Vector3 to)
    {
        yield return null;
        line.AddPosition(from);
        line.SetPosition(0, from);
        line.AddPosition(from);
        yield return Tween.EasyOut(duration, f =>
        {
            if (f > 0.1f) line.AddPosition(line.GetPosition(line.PositionCount - 1));
            line.SetPosition(line.PositionCount - 1, from + (to - from) * Mathf.Clamp01(f));
        }, null);
    }

    /// <inheritdoc />
    protected override bool IsWorkshopWin()
    {
        if (_nodes.Length == 0) return true;
        foreach (var node in _nodes)
            if (node.status != Workshop_RelierNode.EStatus.Validate) return false;
        return true;
    }

    /// <inheritdoc />
    protected override IEnumerator Outro_Win()
    {
        // Once won the game takes no more touches: other games may have several fingers again.
        GiveBackTouch();
        var d = Datas;
        if (d is null || !_spriteResult.IsAlive()) yield break;
        _spriteResult!.GameObject.SetActive(true);
        if (_spriteRendererResult.IsAlive()) _spriteRendererResult!.Color = new Color(1, 1, 1, 0);
        var t0 = Time.GameTime;
        var x = 0f;
        while (x < 1f)
        {
            x = d.transition_workshop_win > 0 ? (Time.GameTime - t0) / d.transition_workshop_win * 2f : 1f;
            if (_spriteRendererResult.IsAlive()) _spriteRendererResult!.Color = new Color(1, 1, 1, Tween.EasyOut(x));
            if (x < 1f) yield return null;
        }
        foreach (var line in _lines)
            if (line.IsAlive()) line.GameObject.SetActive(false);
        if (_lineDrawer.IsAlive()) _lineDrawer!.Enabled = false;
        if (_rootLines.IsAlive()) _rootLines!.GameObject.SetActive(false);
        if (_nodes.Length > 0 && _nodes[0].Transform.Parent is { } dots) dots.GameObject.SetActive(false);
        if (_rootCollectors.IsAlive() && _rootCollectors!.GetComponent<InteractionController>() is { } ic) ic.Play();
    }

    /// <inheritdoc />
    protected override IEnumerator Outro_MoveOut()
    {
        var t0 = Time.GameTime;
        GiveBackTouch();
        var d = Datas!;
        if (_rootCollectors.IsAlive())
        {
            PooledAudioManager.PlaySound(d.audioBoardOut, null, _rootCollectors!.Position, 1f);
            yield return MoveBoardToPosition(_rootCollectors.Position - new Vector3(0, _positionAboveScreenToStay, 0), d.moveOutSpeed);
        }
        var wait = d.transition_workshop_outro - (Time.GameTime - t0);
        if (wait > 0) yield return new WaitForSeconds(wait);
    }
}
