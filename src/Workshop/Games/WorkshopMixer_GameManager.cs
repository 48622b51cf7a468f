using System.Collections;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The mixing game, a flip book: pictures of the same size cut into horizontal bands, one band
/// per row, each row from a random picture. The middle row is fixed; the child flips the others
/// with their arrows until the whole board shows the middle row's picture.
/// </summary>
public sealed class WorkshopMixer_GameManager : Workshop_GameManager
{
    /// <summary>For picture i, its n bands from the bottom.</summary>
    [NonSerialized] public Sprite[][] _spritesCuts = [];

    /// <summary>How far rows are parked above the screen.</summary>
    [NonSerialized] public float _positionAboveScreenToStay;

    /// <summary>The game's own node.</summary>
    [NonSerialized] public Transform? _board;

    /// <summary>The frame around the finished picture.</summary>
    [NonSerialized] public GameObject? _frame;

    /// <summary>The rows, by row index.</summary>
    [NonSerialized] public Workshop_MixController[] _items = [];

    /// <summary>The board's root.</summary>
    [NonSerialized] public GameObject? _root;

    /// <summary>Shows the finished picture at the end.</summary>
    [NonSerialized] public SpriteRenderer? _rootRenderer;

    private WorkshopMixer_GameManager_Data? _data;

    /// <summary>The record as mixing settings.</summary>
    public WorkshopMixer_GameManager_Data? MixerData => _data;

    /// <summary>The row that never moves; its picture is the one to make.</summary>
    public int MiddleRow => _items.Length / 2;

    /// <summary>Builds the board from the record; a record that cannot be played is refused with its reason and builds nothing.</summary>
    public override void InitializeWorkshop(Workshop_Data workshopData)
    {
        base.InitializeWorkshop(workshopData);
        _data = workshopData as WorkshopMixer_GameManager_Data;
        _items = [];
        _elementsPosition = [];
        _spritesCuts = [];
        var problem = _data is null ? $"it was given a {workshopData?.GetType().Name ?? "missing"} record" : _data.PlayableProblem();
        if (problem is not null)
        {
            Log.Error($"The mixing game cannot be built: {problem}");
            return;
        }
        _board = Transform;
        InitItems();
        AlignCamera();
    }

    /// <summary>The board's root, the frame, the bands of every picture and the rows, dealt so that the board is not already whole.</summary>
    public void InitItems()
    {
        var d = _data!;
        var n = d.cardsQuantity;
        _root = d.prefabRoot.IsAlive() ? Instantiate(d.prefabRoot!, Transform) : new GameObject("Root");
        if (!d.prefabRoot.IsAlive()) _root.Transform.SetParent(Transform, false);
        _rootRenderer = _root.AddComponent<SpriteRenderer>();
        if (d.prefabFrame.IsAlive())
        {
            _frame = Instantiate(d.prefabFrame!, Utils.CameraMiddle(), _board!.Rotation, _rootRenderer.Transform);
            _frame.SetActive(false);
        }
        var first = d.imageToCut![0];
        var h = first.Rect.Height / first.PixelsPerUnit / n;
        _spritesCuts = new Sprite[n][];
        for (var i = 0; i < n; i++) _spritesCuts[i] = Utils.CutImage(d.imageToCut[i], n, false);

        _items = new Workshop_MixController[n];
        _elementsPosition = new Vector3[n];
        for (var p = 0; p < n; p++)
        {
            var row = Instantiate(d.prefab!, _root.Transform);
            row.positionIndex = p;
            row.manager = this;
            row.SetSizeY(d.outlineSize);
            _items[p] = row;
            _elementsPosition[p] = new Vector3(0, h * p, 0);
        }
        // A deal where every row already shows one picture would be solved before the child plays.
        do
        {
            foreach (var row in _items) row.id = RandomSource.Range(0, n);
        } while (IsWorkshopWin());
        foreach (var row in _items) row.UpdateTexture();

        var middle = _items[MiddleRow];
        _rootRenderer.Sprite = d.imageToCut[middle.id];
        _rootRenderer.Enabled = false;
        middle.DisableInterraction();
    }

    /// <summary>Centres the rows on the camera and places the board's root there.</summary>
    public void AlignCamera()
    {
        var centre = (Utils.CameraBottomMiddle() + Utils.CameraTopMiddle()) * 0.5f;
        _elementsPosition = Utils.AlignPosition(_elementsPosition, centre);
        if (_root.IsAlive()) _root!.Transform.Position = centre;
        _positionAboveScreenToStay = Utils.AreaSize(true);
    }

    /// <summary>Band <paramref name="position"/> of picture <paramref name="id"/>.</summary>
    public Sprite? GetSprite(int position, int id) =>
        id >= 0 && id < _spritesCuts.Length && position >= 0 && position < _spritesCuts[id].Length ? _spritesCuts[id][position] : null;

    /// <summary>Parks every row above its home, off the screen.</summary>
    public override void Pre_Intro()
    {
        for (var p = 0; p < _items.Length; p++)
            _items[p].Transform.Position = _elementsPosition[p] + new Vector3(0, _positionAboveScreenToStay, 0);
    }

    /// <summary>The rows drop in one after another, bottom row first. A refused record built no row: the game then ends by itself.</summary>
    protected override IEnumerator Intro_MoveIn() => ArriveOneAfterAnother(_items.Length, i =>
    {
        PlayAudioItemIn(i);
        StartCoroutine(Utils.MoveToPositionSpecific(_items[i].Transform, _elementsPosition[i], rawData!.moveInSpeed));
    });

    /// <summary>The pitch of row i's arrival sound: min + (max − min) × clamp01(i ÷ n), a ratio of floats.</summary>
    public static float ItemInPitch(int i, int n, float min, float max) =>
        min + (max - min) * Mathf.Clamp01(n == 0 ? 0f : i / (float)n);

    /// <summary>The sound of row <paramref name="itemId"/> arriving, at the row, pitched up along the board.</summary>
    public void PlayAudioItemIn(int itemId)
    {
        var d = _data;
        if (d?.audioItemIn is null || itemId < 0 || itemId >= _items.Length) return;
        PooledAudioManager.PlaySound(d.audioItemIn, null, _items[itemId].Transform.Position,
            ItemInPitch(itemId, _items.Length, d.pitchAudioItemInMin, d.pitchAudioItemInMax), false, null, "");
    }

    /// <summary>True when every row shows the picture of the row below it (true for fewer than two rows).</summary>
    protected override bool IsWorkshopWin()
    {
        for (var p = 1; p < _items.Length; p++)
            if (_items[p].id != _items[p - 1].id) return false;
        return true;
    }

    /// <summary>The rows give way to the whole picture in its frame.</summary>
    protected override IEnumerator Outro_Win()
    {
        foreach (var row in _items) row.GameObject.SetActive(false);
        if (_rootRenderer.IsAlive()) _rootRenderer!.Enabled = true;
        if (_root.IsAlive())
        {
            _root!.SetActive(true);
            _frame?.SetActive(true);
            _root.GetComponent<InteractionController>()?.Play();
        }
        yield break;
    }

    /// <summary>The board slides down and away.</summary>
    protected override IEnumerator Outro_MoveOut()
    {
        var t0 = Time.GameTime;
        var record = rawData!;
        if (_root.IsAlive())
        {
            var t = _root!.Transform;
            if (_data?.audioCollectorOut is { } sound) PooledAudioManager.PlaySound(sound, null, t.Position, 1f, false, null, "");
            yield return Utils.MoveToPositionSpecific(t, t.Position - new Vector3(0, _positionAboveScreenToStay, 0), record.moveOutSpeed);
        }
        var left = record.transition_workshop_outro - (Time.GameTime - t0);
        if (left > 0) yield return new WaitForSeconds(left);
    }
}
