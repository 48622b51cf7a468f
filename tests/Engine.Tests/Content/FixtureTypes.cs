/*
 * Supplies the assets, components and records that content tests load, copy and resolve by name,
 * plus the switch that points content lookup at the fixture folder. The asset covers scalars,
 * enums, engine structs, collections and references, while FixtureLink can point at objects, at
 * itself and at an asset.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Content;

/// <summary>
/// Each value is its own bit, so a combination stays readable: A | C is 5.
/// </summary>
[Flags]
public enum FixtureFlags { None = 0, A = 1, B = 2, C = 4 }

public enum FixtureKind { First, Second }

/// <summary>
/// Abstract, so an entry of a shapes list has to name a concrete subclass to be created.
/// </summary>
public abstract class FixtureShape;

public sealed class FixtureCircle : FixtureShape
{
    public float radius;
}

public sealed class FixtureSquare : FixtureShape
{
    public float side;
}

public class FixtureBaseAsset : ScriptableObject
{
    public string baseNote = "";
}

public sealed class FixtureAsset : FixtureBaseAsset
{
    public string title = "";
    public int count;
    public float ratio;
    public bool enabled;
    public FixtureKind kind;
    public FixtureFlags flags;
    public Vector2 offset;
    public Vector3 place;
    public Color tint;
    public Rect area;
    public List<int> numbers = new();
    public List<FixtureShape> shapes = new();
    public Dictionary<string, int> byName = new();
    public FixtureAsset? other;
    public GameObject? template;
    /// <summary>
    /// Private but serialized; the read-only property below lets a test see what was loaded into
    /// it.
    /// </summary>
    [SerializeField] private int hidden;
    public int Hidden => hidden;
}

public sealed class FixtureLink : Behaviour
{
    public GameObject? target;
    public FixtureLink? self;
    public FixtureAsset? asset;
    public string note = "";
    public int count;
}

/// <summary>Points the content store at the test fixtures for the life of the scope.</summary>
public static class FixtureContent
{
    /// <summary>
    /// Resolved from the test binaries' directory, so it does not depend on the working directory
    /// of the runner.
    /// </summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static IDisposable Use() => ContentPaths.Use(Root);
}
