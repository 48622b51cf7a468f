using Fablet.Engine.Core;

/// <summary>The ice-cream stand: offers each customer one ice cream of the wished flavour and one of another, in random places.</summary>
public sealed class IceCreamCreator : Behaviour
{
    /// <summary>The first customer.</summary>
    public IceCreamSelector? destination;
    /// <summary>An optional second customer.</summary>
    public IceCreamSelector? additionalDestination;
    /// <summary>Ice-cream templates.</summary>
    public GameObject[] prefabsIceCreams = [];
    /// <summary>The four places on the counter (0, 1 for the first customer; 2, 3 for the second).</summary>
    public GameObject?[] instancedIceCream = new GameObject?[4];
    /// <summary>Flavour names and values.</summary>
    [NonSerialized] public Dictionary<string, IceCreamSelector.Flavor> flavorString = new();
    /// <summary>Flavour names.</summary>
    [NonSerialized] public List<string> str = new();

    /// <inheritdoc />
    protected override void Start()
    {
        Log.Info("IceCream customer: " + (destination.IsAlive() ? destination!.Name : "none"));
        foreach (var f in Enum.GetValues<IceCreamSelector.Flavor>())
        {
            str.Add(f.ToString());
            flavorString[f.ToString()] = f;
        }
        foreach (var p in instancedIceCream) p?.SetActive(false);
        if (destination.IsAlive()) InitiateIceCreams(0, destination!);
        if (additionalDestination.IsAlive()) InitiateIceCreams(2, additionalDestination!);
    }

    /// <summary>Places one right and one wrong ice cream for <paramref name="customer"/> at places offset and offset + 1.</summary>
    public void InitiateIceCreams(int offset, IceCreamSelector customer)
    {
        var n = prefabsIceCreams.Length;
        if (n == 0)
        {
            Log.Error("IceCream stand '" + Name + "' has no ice-cream template");
            return;
        }
        var first = RandomSource.Range(0, n);
        // With one template both ice creams are made from it (a second different one would never be drawn).
        var second = first;
        if (n > 1) while (second == first) second = RandomSource.Range(0, n);
        var liked = customer.likedIce.flav;
        var other = liked;
        if (str.Count > 1) while (other == liked) other = flavorString[str[RandomSource.Range(0, str.Count)]];
        int[] templates = [first, second];
        IceCreamSelector.Flavor[] flavours = [liked, other];
        for (var k = 0; k < 2; k++)
        {
            var place = offset + k < instancedIceCream.Length ? instancedIceCream[offset + k] : null;
            if (!place.IsAlive()) continue;
            place!.SetActive(true);
            var copy = Instantiate(prefabsIceCreams[templates[k]], place.Transform.Position, System.Numerics.Quaternion.Identity, place.Transform);
            try
            {
                var info = copy.GetComponentInChildren<IceCreamInfo>(true) ?? throw new InvalidOperationException("no IceCreamInfo on " + copy.Name);
                info.SetFlavor(flavours[k]);
            }
            catch (Exception e)
            {
                Log.Error("IceCream Object don't have IceCreamInfo !\n\n\n" + e.Message + "\n" + e.StackTrace);
            }
        }
    }
}
