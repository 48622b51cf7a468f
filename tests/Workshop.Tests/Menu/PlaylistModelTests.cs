/*
 * Checks the playlist side of the menu: how an item loads and drops its asset, how the config
 * matches an item to the info of its kind, which kinds are offered, and how playlists come out of
 * JSON. The nested data classes are sample kinds, told apart by type name and attribute. Tests
 * that need files write them into a content Sandbox and open a HeadlessHost before anything is
 * loaded; the using declarations then close these in reverse order.
 */
using Fablet.Engine.Content;

namespace Fablet.Workshop.Tests.Menu;

public class PlaylistModelTests
{
    [Workshop_Data_Attribute("Pairs", true)]
    public sealed class Playable_Data : Workshop_Data { }

    [Workshop_Data_Attribute("Not yet", false)]
    public sealed class Unfinished_Data : Workshop_Data { }

    /// <summary>
    /// Having no attribute, this kind is not offered, and its display name falls back to the class
    /// name.
    /// </summary>
    public sealed class Unmarked_Data : Workshop_Data { }

    [Fact]
    public void Get_asset_logs_every_call_loads_once_and_clean_cache_lets_go()
    {
        using var content = new Sandbox(ownContent: true);
        content.Write("workshops/Pairs.asset.json", """{ "$type": "Workshop_Asset", "isWorkshop": true }""");
        content.Write("workshops/NotAWorkshop.asset.json", """{ "$type": "PlaylistOrderer" }""");
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var item = new WorkshopItem { name = "Pairs", assetPath = "workshops/Pairs" };
        var first = item.GetAsset();
        Assert.NotNull(first);
        Assert.Same(first, item.asset);
        // GetAsset and the asset property each write a line, hence 2, although both return the
        // same object.
        Assert.Equal(2, log.Count(LogLevel.Info, "Load Pairs"));
        Assert.True(item.IsCached);
        item.CleanCache();
        Assert.False(item.IsCached);

        // This file exists but holds a PlaylistOrderer, so the load gives null and nothing counts
        // as cached.
        var wrong = new WorkshopItem { name = "Odd", assetPath = "workshops/NotAWorkshop" };
        Assert.Null(wrong.GetAsset());
        Assert.False(wrong.IsCached);
        Assert.Null(new WorkshopItem { name = "Gone", assetPath = "workshops/Missing" }.GetAsset());
    }

    [Fact]
    public void Global_config_finds_an_info_by_type_name_and_remembers_misses()
    {
        using var host = new HeadlessHost();
        var config = new GameObject("config").AddComponent<GlobalConfig>();
        var pairs = new WorkshopInfo { type = new SerializableType(typeof(Playable_Data)), backgroundColor = Color.Black, transitionNumber = 2 };
        // The info that does not match stands first, so taking the first entry blindly would fail
        // the test.
        config.workshops = [new WorkshopInfo { type = new SerializableType("Something.Else") }, pairs];
        var item = new WorkshopItem { workshopType = typeof(Playable_Data).FullName! };
        Assert.Same(pairs, config.GetInfo(item));

        var stranger = new WorkshopItem { workshopType = "Nobody.Knows_Data" };
        Assert.Null(config.GetInfo(stranger));
        Assert.True(config.infos.ContainsKey("Nobody.Knows_Data"));
        // A matching info now exists, so a null from the next call can only come from the entry
        // kept in infos.
        config.workshops = [.. config.workshops, new WorkshopInfo { type = new SerializableType("Nobody.Knows_Data") }];
        Assert.Null(config.GetInfo(stranger)); // the miss is remembered
        config.workshops = [];
        Assert.Same(pairs, config.GetInfo(item)); // and so is the hit
    }

    [Fact]
    public void Only_playable_workshop_kinds_are_offered_under_their_display_names()
    {
        var sorter = new SortWorkshopsPlayable();
        // The playable kind stands between the two that must be dropped: one without the
        // attribute, one marked false.
        var offered = sorter.SortTypes([typeof(Unmarked_Data), typeof(Playable_Data), typeof(Unfinished_Data)]);
        Assert.Equal([typeof(Playable_Data)], offered);
        Assert.Equal(["Pairs", "Unmarked_Data"], sorter.GetNames([typeof(Playable_Data), typeof(Unmarked_Data)]));
    }

    [Fact]
    public void Playlists_read_from_content_hold_stories_and_workshops_in_order()
    {
        using var content = new Sandbox(ownContent: true);
        // Each item's class is chosen by its "$type", and the trailing commas are accepted, since
        // no content error may be collected.
        content.Write("playlists/Animals.asset.json", $$"""
            {
              "$type": "Playlist",
              "globalTags": { "raw": 2 },
              "items": [
                { "$type": "StoryItem", "scene": "Story One", "defaultState": "Free" },
                { "$type": "WorkshopItem", "name": "Pairs", "workshopType": "{{typeof(Playable_Data).FullName}}", "assetPath": "workshops/Pairs", "tags": { "raw": 1048576 } },
              ],
            }
            """);
        content.Write("playlists/All.asset.json", """{ "$type": "PlaylistOrderer", "playlists": ["playlists/Animals"] }""");
        using var host = new HeadlessHost();
        PlaylistOrderer? orderer = null;
        var errors = ContentErrors.Collect(() => orderer = Resources.Load<PlaylistOrderer>("playlists/All"));
        Assert.Empty(errors);
        // The orderer names its playlist by path only; loading it puts the Playlist object itself
        // in the list.
        var playlist = Assert.Single(orderer!.playlists);
        Assert.True(playlist.globalTags.IsSet((int)PlaylistTags.Tamsu));
        var story = Assert.IsType<StoryItem>(playlist.items[0]);
        Assert.Equal(EButtonState.Free, story.defaultState);
        var workshop = Assert.IsType<WorkshopItem>(playlist.items[1]);
        // The JSON gives this item no defaultState, so Locked is what a workshop item starts with.
        Assert.Equal(EButtonState.Locked, workshop.defaultState);
        Assert.True(workshop.tags.IsSet((int)PlaylistTags.Story));
        // 1048576 is 2 to the power 20 and the playlist's raw value is 2, so the two share no bit
        // and the result is 0.
        Assert.False((workshop.tags & playlist.globalTags).raw != 0);
    }
}
