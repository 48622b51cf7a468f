/*
 * Builds a small object tree whose component has one field of nearly every shape content can hold,
 * instantiates it, and compares the copy with the source field by field. Three outcomes are told
 * apart: plain values come out equal, containers and plain records come out as new instances, and
 * references to engine objects are either redirected into the copy or left alone. Which of the
 * last two applies depends on whether the target lies inside the instantiated tree. The second
 * test covers empty and null containers.
 */
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Content;

public class FieldCopyTests
{
    public interface IShape { }

    public class Record : IShape
    {
        public int size;
        public Transform? anchor;
        public List<Record> children = new();
    }

    /// <summary>
    /// Adds a field to Record, so a copy made by the declared type instead of the runtime type
    /// would lose radius.
    /// </summary>
    public sealed class Ring : Record
    {
        public float radius;
    }

    public enum Mood { Calm, Happy }

    public class Base : Behaviour
    {
        /// <summary>
        /// Private and declared in the base class of Holder, so the copy has to walk up the
        /// inheritance chain and honour SerializeField to carry it over.
        /// </summary>
        [SerializeField] private string _secret = "";
        public string Secret { get => _secret; set => _secret = value; }
    }

    public sealed class Holder : Base
    {
        public int count;
        public Mood mood;
        public Vector3 where;
        public string? text;
        public int[] numbers = [];
        public string[] words = [];
        public Transform[] points = [];
        public List<string> names = new();
        public List<Transform> marks = new();
        public Record? record;
        /// <summary>
        /// Declared as Record but filled with a Ring in the test, unlike the field above, which
        /// holds an exact Record.
        /// </summary>
        public Record? polymorphic;
        public IShape? shape;
        public object? boxed;
        public Dictionary<string, Transform> byName = new();
        public GameObject? outside;
        public Holder? self;
        /// <summary>
        /// The one field that must not be carried over: the source holds 9 and the copy is expected
        /// to have the default 0.
        /// </summary>
        [NonSerialized] public int transientValue;
    }

    [Fact]
    public void A_copy_holds_equal_values_its_own_containers_and_references_into_itself()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var h = root.AddComponent<Holder>();
        h.Secret = "kept";
        h.count = 7;
        h.mood = Mood.Happy;
        h.where = new Vector3(1, 2, 3);
        h.text = "hello";
        h.numbers = [1, 2, 3];
        h.words = ["a", "b"];
        // One target inside the tree and one outside in the same array, so remapping has to be
        // decided per element and not per container.
        h.points = [child.Transform, outside.Transform];
        h.names = ["x", "y"];
        h.marks = [child.Transform, outside.Transform];
        // Nests a record in a record, with the inner anchor pointing outside, to show that
        // remapping reaches references below the first level.
        h.record = new Record { size = 2, anchor = child.Transform, children = [new Record { size = 3, anchor = outside.Transform }] };
        h.polymorphic = new Ring { size = 4, radius = 1.5f, anchor = child.Transform };
        h.shape = new Ring { radius = 2.5f };
        h.boxed = 42;
        h.byName = new Dictionary<string, Transform> { ["c"] = child.Transform, ["o"] = outside.Transform };
        h.outside = outside;
        h.self = h;
        h.transientValue = 9;

        var copy = EngineObject.Instantiate(root).GetComponent<Holder>()!;
        // Only the instantiated root is renamed, so the copied child is still found under its old
        // name.
        var copiedChild = copy.Transform.Find("child")!;

        Assert.Equal("kept", copy.Secret);
        Assert.Equal((7, Mood.Happy, new Vector3(1, 2, 3), "hello"), (copy.count, copy.mood, copy.where, copy.text));
        Assert.Equal([1, 2, 3], copy.numbers);
        Assert.NotSame(h.numbers, copy.numbers);
        Assert.Equal(["a", "b"], copy.words);
        Assert.NotSame(h.words, copy.words);
        Assert.Equal([copiedChild, outside.Transform], copy.points);
        Assert.Equal(["x", "y"], copy.names);
        Assert.NotSame(h.names, copy.names);
        Assert.Equal([copiedChild, outside.Transform], copy.marks);
        Assert.NotSame(h.record, copy.record);
        Assert.Equal(2, copy.record!.size);
        Assert.Same(copiedChild, copy.record.anchor);
        Assert.Equal(3, Assert.Single(copy.record.children).size);
        Assert.NotSame(h.record.children[0], copy.record.children[0]);
        Assert.Same(outside.Transform, copy.record.children[0].anchor);
        // IsType demands the exact type, so a plain Record here would fail.
        var ring = Assert.IsType<Ring>(copy.polymorphic);
        Assert.Equal((4, 1.5f), (ring.size, ring.radius));
        Assert.Same(copiedChild, ring.anchor);
        Assert.Equal(2.5f, Assert.IsType<Ring>(copy.shape).radius);
        Assert.NotSame(h.shape, copy.shape);
        Assert.Equal(42, copy.boxed);
        Assert.Same(copiedChild, copy.byName["c"]);
        Assert.Same(outside.Transform, copy.byName["o"]);
        Assert.NotSame(h.byName, copy.byName);
        Assert.Same(outside, copy.outside);
        // A reference from the component to itself has to follow to the copy; still pointing at h
        // would mean it was treated as outside.
        Assert.Same(copy, copy.self);
        Assert.Equal(0, copy.transientValue);
    }

    [Fact]
    public void Empty_and_missing_containers_stay_empty_and_missing()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("root").AddComponent<Holder>();
        h.numbers = [];
        // Null is set over the field initialisers on purpose: a copy that merely kept the
        // initialiser's value would come out empty instead of null.
        h.words = null!;
        h.points = null!;
        h.names = null!;
        h.marks = [];

        // Passing a component instead of its GameObject returns the matching component of the
        // copy.
        var copy = EngineObject.Instantiate(h);

        Assert.Empty(copy.numbers);
        Assert.Null(copy.words);
        Assert.Null(copy.points);
        Assert.Null(copy.names);
        Assert.Empty(copy.marks);
        // Even an empty list must be a separate instance, or adding to one holder's list would
        // show up in the other.
        Assert.NotSame(h.marks, copy.marks);
        Assert.Null(copy.record);
    }
}
