namespace Vantok.Fablet.Workshop;

/// <summary>
/// The places of a multiple collector (or the waiting places of a column of pieces): a free list,
/// a taken list in the order places were taken, and every place in the order it was added.
/// </summary>
public sealed class LocationDistributor : ILocationDistributor
{
    private readonly List<TupleLocation> _freeLocations = [];
    private readonly List<TupleLocation> _occupyLocations = [];
    private readonly List<TupleLocation> _rawLocations = [];

    /// <inheritdoc/>
    public int locationCount => _freeLocations.Count + _occupyLocations.Count;

    /// <inheritdoc/>
    public int freeLocationCount => _freeLocations.Count;

    /// <inheritdoc/>
    public int occupyLocationCount => _occupyLocations.Count;

    /// <summary>At least one place is free.</summary>
    public bool isLocationAvalaible => _freeLocations.Count > 0;

    /// <summary>No place is taken.</summary>
    public bool isEmpty => _occupyLocations.Count == 0;

    /// <summary>Appends a free place.</summary>
    public void AddLocation(Transform location)
    {
        ArgumentNullException.ThrowIfNull(location);
        _freeLocations.Add(new TupleLocation(location));
        _rawLocations.Add(new TupleLocation(location));
    }

    /// <summary>Appends free places in order.</summary>
    public void AddLocation(Transform[] locations)
    {
        ArgumentNullException.ThrowIfNull(locations);
        foreach (var l in locations) AddLocation(l);
    }

    /// <inheritdoc/>
    public Transform AssignRadomLocation(Component obj) => Attach(RequireFree(RandomSource.Range(0, _freeLocations.Count)), obj);

    /// <inheritdoc/>
    public Transform AssignFirstLocationAvailable(Component obj) => Attach(RequireFree(0), obj);

    /// <summary>The same as <see cref="AssignFirstLocationAvailable"/>.</summary>
    public Transform AssignClosestLocation(Component obj) => AssignFirstLocationAvailable(obj);

    /// <summary>Attaches obj to the free place that was added as number <paramref name="locationIndex"/>.</summary>
    /// <exception cref="InvalidOperationException">That place does not exist or is taken.</exception>
    public Transform AssignLocationById(Component obj, int locationIndex)
    {
        if (locationIndex < 0 || locationIndex >= _rawLocations.Count)
            throw new InvalidOperationException($"there is no place {locationIndex} among {_rawLocations.Count}");
        var node = _rawLocations[locationIndex].location;
        var i = _freeLocations.FindIndex(t => t.location == node);
        if (i < 0) throw new InvalidOperationException($"place {locationIndex} is already taken");
        return Attach(i, obj);
    }

    /// <summary>True when the place added as number <paramref name="locationIndex"/> exists and is free.</summary>
    public bool IsFree(int locationIndex)
    {
        if (locationIndex < 0 || locationIndex >= _rawLocations.Count) return false;
        var node = _rawLocations[locationIndex].location;
        foreach (var t in _freeLocations)
            if (t.location == node) return true;
        return false;
    }

    /// <inheritdoc/>
    public Transform? FindLocation(Component obj)
    {
        foreach (var t in _occupyLocations)
            if (t.attached == obj) return t.location;
        return null;
    }

    /// <inheritdoc/>
    public void Free(Component obj)
    {
        var i = _occupyLocations.FindIndex(t => t.attached == obj);
        if (i < 0) return;
        var tuple = _occupyLocations[i];
        _occupyLocations.RemoveAt(i);
        tuple.attached = null;
        _freeLocations.Insert(0, tuple);
    }

    /// <summary>Index of obj's place among the taken places; −1 if none.</summary>
    public int FindIndex(Component obj) => _occupyLocations.FindIndex(t => t.attached == obj);

    /// <summary>The component at taken place <paramref name="index"/>.</summary>
    public Component? GetAt(int index) => index >= 0 && index < _occupyLocations.Count ? _occupyLocations[index].attached : null;

    private int RequireFree(int freeIndex) =>
        _freeLocations.Count > 0 ? freeIndex : throw new InvalidOperationException("no place is free");

    private Transform Attach(int freeIndex, Component obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tuple = _freeLocations[freeIndex];
        _freeLocations.RemoveAt(freeIndex);
        tuple.attached = obj;
        _occupyLocations.Add(tuple);
        return tuple.location;
    }
}
