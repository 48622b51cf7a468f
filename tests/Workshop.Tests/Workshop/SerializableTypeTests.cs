/*
 * Pins how a SerializableType turns a stored name into a workshop record class: the full name and
 * the bare class name both resolve, while an empty, unknown or non-record name leaves Type null
 * and still keeps its text.
 */
namespace Fablet.Workshop.Tests.Workshop;

public class SerializableTypeTests
{
    [Fact]
    public void A_name_resolves_to_its_record_class_once()
    {
        var full = new SerializableType(typeof(WorkshopMemory_GameManager_Data).FullName!);
        Assert.Equal(typeof(WorkshopMemory_GameManager_Data), full.Type);
        Assert.True(full == typeof(WorkshopMemory_GameManager_Data));
        Assert.True(full != typeof(Workshop_Data));
        var shortName = new SerializableType("WorkshopMemory_GameManager_Data");
        Assert.Equal(typeof(WorkshopMemory_GameManager_Data), shortName.Type);
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchWorkshop_Data")]
    [InlineData("System.String")]
    public void Names_of_no_record_class_resolve_to_nothing(string name)
    {
        // System.String is a real type, so its null result shows that a name has to lead to a
        // record class and not merely to something that exists.
        var t = new SerializableType(name);
        Assert.Null(t.Type);
        Assert.True(t == name);
    }

    [Fact]
    public void Text_comparison_is_ordinal_and_object_equality_is_identity()
    {
        var a = new SerializableType("WorkshopMemory_GameManager_Data");
        var b = new SerializableType("WorkshopMemory_GameManager_Data");
        Assert.True(a == "WorkshopMemory_GameManager_Data");
        Assert.True(a != "workshopmemory_gamemanager_data");
        // The two hold equal text, yet Equals separates them; compare with a string through ==
        // where the name is what counts.
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(a));
        Assert.Equal("WorkshopMemory_GameManager_Data", a.ToString());
    }
}
