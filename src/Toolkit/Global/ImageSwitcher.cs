using Fablet.Engine.UI;

/// <summary>
/// Gives a set of images pictures drawn from a pool without repeats: each picture is handed out
/// once per cycle, in order or at random. At the start of a new cycle a random draw avoids the
/// pictures on screen when the pool has others, so the same picture is not shown twice running.
/// </summary>
public partial class ImageSwitcher : Behaviour
{
    /// <summary>How pictures are chosen.</summary>
    public SelectionMode selectionMode = SelectionMode.Random;

    /// <summary>The pictures to draw from.</summary>
    public List<Sprite?> imagePool = new();

    /// <summary>The images that get the pictures.</summary>
    public List<Image?> targetImages = new();

    /// <summary>Pool indices handed out in this cycle.</summary>
    [NonSerialized] public HashSet<int> _usedIndices = new();
    [NonSerialized] public List<int> _availableIndices = new();
    [NonSerialized] public System.Random _random = new();

    // The pool indices each target image shows now.
    [NonSerialized] private int[] _shown = [];

    protected override void Awake()
    {
        imagePool ??= new();
        targetImages ??= new();
        _usedIndices ??= new();
        _availableIndices ??= new();
        _random = new System.Random(Time.Now.Millisecond);
        if (targetImages.Count == 0) Log.Warning("[ImageSwitcher] Aucun composant Image cible n'est assigné.");
        if (imagePool.Count == 0) Log.Warning("[ImageSwitcher] La liste d'images est vide.");
        if (targetImages.Count > imagePool.Count && imagePool.Count > 0)
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[{0}] Il y a plus d'images cibles ({1}) que d'images dans la liste ({2}). Des doublons sont inévitables.",
                "ImageSwitcher", targetImages.Count, imagePool.Count));
    }

    [NonSerialized] private bool _startedOnce;

    protected override void Start()
    {
        _startedOnce = true;
        _usedIndices.Clear();
        _availableIndices.Clear();
        Refill();
        if (imagePool.Count > 0)
            for (var i = 0; i < targetImages.Count; i++) Give(i);
    }

    protected override void OnEnable()
    {
        if (!_startedOnce || targetImages.Count == 0 || imagePool.Count == 0) return;
        SwitchAllImages();
    }

    /// <summary>Every present target image gets a new picture.</summary>
    public void SwitchAllImages()
    {
        if (imagePool.Count == 0) return;
        if (_availableIndices.Count < targetImages.Count) Refill();
        for (var i = 0; i < targetImages.Count; i++) Give(i);
    }

    /// <summary>The target image at <paramref name="index"/> gets a new picture (nothing for an index out of the list or a missing image).</summary>
    public void SwitchSingleImage(int index)
    {
        if (index < 0 || index >= targetImages.Count || imagePool.Count == 0) return;
        Give(index);
    }

    private void Give(int target)
    {
        var image = targetImages[target];
        if (!image.IsAlive()) return;
        if (_availableIndices.Count == 0) Refill();
        var position = selectionMode == SelectionMode.Random ? RandomPosition() : 0;
        var index = _availableIndices[position];
        _availableIndices.RemoveAt(position);
        _usedIndices.Add(index);
        image.Sprite = imagePool[index];
        if (_shown.Length != targetImages.Count) _shown = Enumerable.Repeat(-1, targetImages.Count).ToArray();
        _shown[target] = index;
    }

    // A uniform draw among the available pictures that are not on screen, when there are such.
    private int RandomPosition()
    {
        var fresh = 0;
        foreach (var index in _availableIndices)
            if (Array.IndexOf(_shown, index) < 0) fresh++;
        if (fresh == 0 || fresh == _availableIndices.Count) return _random.Next(_availableIndices.Count);
        var pick = _random.Next(fresh);
        for (var i = 0; i < _availableIndices.Count; i++)
        {
            if (Array.IndexOf(_shown, _availableIndices[i]) >= 0) continue;
            if (pick-- == 0) return i;
        }
        return 0;
    }

    private void Refill()
    {
        _availableIndices.Clear();
        var all = _usedIndices.Count >= imagePool.Count;
        for (var i = 0; i < imagePool.Count; i++)
            if (all || !_usedIndices.Contains(i)) _availableIndices.Add(i);
        if (all) _usedIndices.Clear();
        if (_availableIndices.Count == 0)
        {
            _usedIndices.Clear();
            for (var i = 0; i < imagePool.Count; i++) _availableIndices.Add(i);
        }
    }
}
