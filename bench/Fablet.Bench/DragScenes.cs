using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>Opens a drag workshop of the real content in the workshop scene alone, and finds its pieces and targets.</summary>
public static class DragScenes
{
    /// <summary>Loads the workshop scene with a one-entry playlist and runs frames until input opens.</summary>
    public static Workshop_Player Open(EngineHost host, Func<int, bool> step, string workshop, Type kind, Action<Workshop_Data>? adjust = null)
    {
        var playlist = new[] { new WorkshopItem { name = workshop, assetPath = "workshops/" + workshop, workshopType = kind.FullName! } };
        void Loaded(Scene scene, LoadSceneMode _)
        {
            if (scene.Name != "Workshop") return;
            var p = EngineObject.FindObjectOfType<Workshop_Player>()!;
            p.autoLaunch = false;
            if (adjust is not null && Fablet.Engine.Content.Resources.Load<Workshop_Asset>(playlist[0].assetPath) is { } asset && asset.GetWorkshopData() is { } d) adjust(d);
            p.SetupGameManagerWithPlayList(playlist);
        }
        SceneManager.SceneLoaded += Loaded;
        SceneManager.LoadScene("Workshop");
        step(1);
        SceneManager.SceneLoaded -= Loaded;
        var player = EngineObject.FindObjectOfType<Workshop_Player>()!;
        player.Play();
        for (var i = 0; i < 2000 && player.gameManager is not { IsInputLocked: false }; i++) step(1);
        step(30);
        return player;
    }

    /// <summary>The same, headless, with the random source seeded first so that a run deals the same game.</summary>
    public static Workshop_Player Open(HeadlessHost host, int seed, string workshop, Type kind, Action<Workshop_Data>? adjust = null)
    {
        RandomSource.Seed(seed);
        return Open(host, n => { host.Step(n); return true; }, workshop, kind, adjust);
    }

    public static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A piece that can be picked up now.</summary>
    public static Workshop_ItemToCollect? FirstPiece() =>
        EngineObject.FindObjectsOfType<Workshop_ItemToCollect>().FirstOrDefault(i => i.Touchable && i.PictureRenderer is { IsVisible: true });

    /// <summary>Where a piece belongs: its slot, its hole, a container of its id with room.</summary>
    public static Vector3 TargetOf(Workshop_GameManager game, Workshop_ItemToCollect piece)
    {
        if (game is WorkshopCollectionMultiple_GameManager multi)
            return multi.Collectors.First(c => c.IsValidItem(piece)).Transform.Position;
        var collection = (WorkshopCollection_GameManager)game;
        return collection.Receptions.First(r => r.id == piece.id && r.collider is not null).collider!.Bounds.Center;
    }
}
