using System.Collections;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Colouring by symbols: a picture cut into areas that show the symbol of their colour, and a
/// row of pens with the same symbols. An area painted with its own pen keeps the colour for good;
/// another pen paints it too but it can be painted again. Every area right wins.
/// </summary>
public sealed class WorkshopColorier_GameManager : Workshop_GameManager
{
    /// <summary>Logged, with the area's name, for an area whose colour is not in the palette.</summary>
    public const string COLOR_NOT_FOUND = "Color not found in base for object ";

    /// <summary>Time between the picture starting to arrive and the first pen.</summary>
    public const float BOARD_LEAD = 0.33f;

    [NonSerialized] private Transform? _board;
    [NonSerialized] private int _currentPenIndex;
    [NonSerialized] private WorkshopColorier_Pen[] _pens = [];
    [NonSerialized] private WorkshopColorier_AreaToDraw[] _pieces = [];
    [NonSerialized] private float _positionAboveScreenToStay;
    [NonSerialized] private Vector3[] _penHomes = [];
    [NonSerialized] private WorkshopColorier_GameManager_Data? _data;

    /// <summary>The selected pen; −1 when none.</summary>
    public int currentPenIndex => _currentPenIndex;

    /// <summary>The record being played, or null for another record class.</summary>
    public WorkshopColorier_GameManager_Data? Datas => _data;

    /// <summary>The picture's node.</summary>
    public Transform? Board => _board;

    /// <summary>The pens, by palette index.</summary>
    public IReadOnlyList<WorkshopColorier_Pen> Pens => _pens;

    /// <summary>Every area under the picture's "Root", those that take no part included.</summary>
    public IReadOnlyList<WorkshopColorier_AreaToDraw> Pieces => _pieces;

    /// <inheritdoc />
    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        _data = workshopData as WorkshopColorier_GameManager_Data;
        _currentPenIndex = 0;
        if (!TryReadContent()) return;
        var d = _data!;
        Utils.Shuffle(d.colorCode!);

        _pens = new WorkshopColorier_Pen[d.colorCode!.Count];
        for (var i = 0; i < _pens.Length; i++)
        {
            var entry = d.colorCode[i];
            var go = Instantiate(d.colorpenPrefab!, Transform);
            var pen = go.GetComponent<WorkshopColorier_Pen>() ?? go.AddComponent<WorkshopColorier_Pen>();
            pen.SetColor(entry.color);
            pen.SetSprite(entry.code);
            pen.id = i;
            pen.callBackOnSelect = CallBackPenSelected;
            pen.manager = this;
            _pens[i] = pen;
        }

        var centre = Utils.CameraMiddle();
        var board = Instantiate(d.colorBoardPrefab!, Transform);
        board.Transform.Position = centre;
        _board = board.Transform;
        var root = _board.Find("Root");
        _pieces = root is null ? [] : root.GetComponentsInChildren<WorkshopColorier_AreaToDraw>(true);
        foreach (var area in _pieces) TakeIntoGame(area, d);

        _positionAboveScreenToStay = 2f * (Camera.Main?.OrthographicSize ?? 5.4f) * 1.3333334f;
        var top = Utils.CameraTopMiddle();
        _penHomes = Utils.AlignPosition(Utils.DisplayLine(_pens.Length, d.penPadding),
            new Vector3(top.X + d.penHorizontalOffset, top.Y + d.penVerticalOffset, 0));
        _elementsPosition = _penHomes;
        for (var i = 0; i < _pens.Length; i++) _pens[i].Transform.Position = _penHomes[i];
        _board.Position = new Vector3(centre.X, centre.Y + d.boardVerticalOffset, 0);
    }

    private void TakeIntoGame(WorkshopColorier_AreaToDraw area, WorkshopColorier_GameManager_Data d)
    {
        area.colorID = -1;
        if (!area.sprite.IsAlive()) return;
        // Colours are compared as the 8-bit values they are authored in, so a palette and its
        // pictures written from the same hex codes always agree.
        Color32 authored = area.sprite!.Color;
        if (d.toIgnore is { } ignore)
            foreach (var c in ignore)
                if ((Color32)c == authored) return;
        for (var i = 0; i < d.colorCode!.Count; i++)
        {
            if ((Color32)d.colorCode[i].color != authored) continue;
            area.colorID = i;
            break;
        }
        if (area.colorID < 0)
        {
            Log.Error(COLOR_NOT_FOUND + area.Name);
            return;
        }
        area.manager = this;
        area.Init();
    }

    /// <summary>Checks the record; a broken one builds no game, says why, and ends at once.</summary>
    private bool TryReadContent()
    {
        string? problem = null;
        if (_data is null) problem = $"it was given a {rawData?.GetType().Name ?? "missing"} record";
        else if (!_data.colorBoardPrefab.IsAlive()) problem = "it has no picture";
        else if (!_data.colorpenPrefab.IsAlive()) problem = "it has no pen";
        else if (_data.colorCode is not { Count: > 0 }) problem = "its palette is empty";
        if (problem is null) return true;
        Log.Error($"The colouring game cannot be built: {problem}");
        _currentPenIndex = -1;
        return false;
    }

    /// <summary>Colour of palette entry <paramref name="id"/> (white when there is none).</summary>
    public Color GetColor(int id) => Entry(id)?.color ?? Color.White;

    /// <summary>Symbol of palette entry <paramref name="id"/> (none when there is none).</summary>
    public Sprite? GetCode(int id) => Entry(id)?.code;

    private ColorCode? Entry(int id) => _data?.colorCode is { } p && id >= 0 && id < p.Count ? p[id] : null;

    /// <summary>The pen <paramref name="penID"/> becomes current; the one before is put back.</summary>
    public void CallBackPenSelected(int penID)
    {
        if (Pen(_currentPenIndex) is { } previous) previous.Interraction_UnSelect();
        _currentPenIndex = penID;
    }

    /// <summary>After an area of <paramref name="colorID"/> is completed: the colour's end, or the pen's good-area reaction.</summary>
    public void ColorGoodArea(int colorID)
    {
        if (IsColorOver(colorID))
        {
            Pen(colorID)?.Interraction_ColorFinished();
            Check_Win();
            _currentPenIndex = -1;
            return;
        }
        Interraction_GoodArea();
    }

    /// <summary>True when every area of <paramref name="colorID"/> is completed.</summary>
    public bool IsColorOver(int colorID)
    {
        foreach (var area in _pieces)
            if (area.colorID == colorID && !area.isCompleted) return false;
        return true;
    }

    public void Interraction_GoodArea() => Pen(_currentPenIndex)?.Interraction_GoodArea();

    public void Interraction_BadArea() => Pen(_currentPenIndex)?.Interraction_BadArea();

    /// <summary>Plays the current pen's sparkle at <paramref name="location"/>; nothing when no pen is current.</summary>
    public void EmmitFx(Vector3 location) => Pen(_currentPenIndex)?.EmmitFx(location);

    private WorkshopColorier_Pen? Pen(int id) => id >= 0 && id < _pens.Length && _pens[id].IsAlive() ? _pens[id] : null;

    /// <inheritdoc />
    public override void Pre_Intro()
    {
        if (!_board.IsAlive()) return;
        _boardOldTransform = _board!.Position;
        var up = new Vector3(0, _positionAboveScreenToStay, 0);
        for (var i = 0; i < _pens.Length; i++) _pens[i].Transform.Position = _penHomes[i] + up;
        _board.Position = _boardOldTransform + up;
    }

    /// <inheritdoc />
    protected override IEnumerator Intro_MoveIn()
    {
        yield return null;
        var d = _data;
        if (d is null || !_board.IsAlive())
        {
            Check_Win();
            yield break;
        }
        var remaining = d.transition_workshop_intro;
        PooledAudioManager.PlaySound(d.audioCollectorIn, null, _board!.Position, 1f);
        StartCoroutine(Utils.MoveToPositionSpecific(_board, _boardOldTransform, d.moveInSpeed));
        var lead = BOARD_LEAD - Time.DeltaTime;
        yield return lead > 0 ? new WaitForSeconds(lead) : null;
        remaining -= BOARD_LEAD;
        var n = _pens.Length;
        var travel = n > 0 && d.moveInSpeed > 0 ? Vector3.Distance(_pens[0].Transform.Position, _penHomes[0]) / d.moveInSpeed : 0f;
        for (var i = 0; i < n; i++)
        {
            var wait = (remaining - travel) / n;
            yield return wait > 0 ? new WaitForSeconds(wait) : null;
            // A float ratio: the pens' pitch climbs from the first to the last.
            var pitch = d.pitchAudioItemInMin + (d.pitchAudioItemInMax - d.pitchAudioItemInMin) * Mathf.Clamp01(i / (float)n);
            PooledAudioManager.PlaySound(d.audioItemIn, null, _pens[i].Transform.Position, pitch);
            StartCoroutine(Utils.MoveToPositionSpecific(_pens[i].Transform, _penHomes[i], d.moveInSpeed));
        }
        if (travel > 0) yield return new WaitForSeconds(travel);
        Pen(_currentPenIndex)?.Interraction_Select();
        // A picture with no area to paint has nothing to play.
        Check_Win();
    }

    /// <inheritdoc />
    protected override bool IsWorkshopWin()
    {
        foreach (var area in _pieces)
            if (area.colorID >= 0 && !area.isCompleted) return false;
        return true;
    }

    /// <inheritdoc />
    protected override IEnumerator Outro_Win()
    {
        if (_board.IsAlive() && _board!.GetComponent<InteractionController>() is { } ic) ic.Play();
        yield break;
    }

    /// <inheritdoc />
    protected override IEnumerator Outro_MoveOut()
    {
        var t0 = Time.GameTime;
        var d = rawData!;
        if (_board.IsAlive())
        {
            PooledAudioManager.PlaySound(_data?.audioCollectorOut, null, _board!.Position, 1f);
            var to = _board.Position - new Vector3(0, _positionAboveScreenToStay, 0);
            // A glide that must last no time jumps: its speed would be a division by zero.
            if (d.transition_workshop_outro > 0)
                yield return Utils.MoveToPositionSpecific(_board, to, _positionAboveScreenToStay / d.transition_workshop_outro);
            else
                _board.Position = to;
        }
        var left = d.transition_workshop_outro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
    }
}
