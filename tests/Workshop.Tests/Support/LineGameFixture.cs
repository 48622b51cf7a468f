using Fablet.Engine.Content;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Support;

/// <summary>Tidying and ordering games built straight from a record (no player), on the real strip and stage card templates.</summary>
public static class LineGameFixture
{
    /// <summary>A picture of <paramref name="bands"/> one-colour bands, bottom to top (or left to right), band i of shade 10 × (i + 1).</summary>
    public static Sprite Bands(int bands, bool isHorizontal, int bandPixels = 30, int thickness = 40)
    {
        var w = isHorizontal ? bands * bandPixels : thickness;
        var h = isHorizontal ? thickness : bands * bandPixels;
        var tex = new Texture2D(w, h) { Name = "bands" };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var band = (isHorizontal ? x : y) / bandPixels;
                tex.SetPixel32(x, y, new Color32((byte)(10 * (band + 1)), 0, 0, 255));
            }
        tex.Apply();
        return Sprite.Create(tex, new Vector2(0.5f, 0.5f), 100);
    }

    /// <summary>The band a texture pixel belongs to (inverse of the shade of <see cref="Bands"/>).</summary>
    public static int BandAt(Sprite strip)
    {
        var r = strip.Rect;
        return strip.Texture.GetPixel32((int)(r.XMin + r.Width / 2), (int)(r.YMin + r.Height / 2)).R / 10 - 1;
    }

    public static WorkshopRanger_GameManager_Data Tidying(Sprite picture, int n, EOrientation orientation) => new()
    {
        card = Resources.Load<Workshop_Card>("templates/workshop/strip_card")!,
        prefabBoard = Resources.Load<GameObject>("templates/workshop/tidying_board")!,
        frame = Resources.Load<GameObject>("templates/workshop/tidying_frame")!,
        imageToCut = picture,
        cardsQuantity = n,
        orientation = orientation,
        padding = 0.2f,
        margin = 0.5f,
        cardMaxOrientedSize = 100f,
        moveInSpeed = 25f,
        moveOutSpeed = 25f,
        transition_workshop_intro = 0.5f,
        transition_workshop_win = 0.2f,
        transition_workshop_outro = 0.2f,
    };

    public static WorkshopOrdonnerItems_GameManager_Data Ordering(int n, int pictures = 4) => new()
    {
        card = Resources.Load<Workshop_Card>("templates/workshop/stage_card")!,
        objectToArrange = Enumerable.Range(1, pictures).Select(i => Resources.Load<Sprite>($"art/ordering/snowman/snowman_{Math.Min(i, 5)}")!).ToList(),
        cardsQuantity = n,
        padding = 0.3f,
        margin = 0.5f,
        cardMaxOrientedSize = 2.6f,
        moveInSpeed = 25f,
        moveOutSpeed = 25f,
        transition_workshop_intro = 0.5f,
        transition_workshop_win = 0.2f,
        transition_workshop_outro = 0.2f,
    };

    /// <summary>Makes the game from the record and runs it until it takes input (or ends at once).</summary>
    public static T Start<T>(HeadlessHost host, Workshop_Data record, bool deal = true) where T : WorkshopCardLine_GameManager
    {
        if (Camera.Main is null) Screen2D.MakeCamera();
        _ = TouchEventManager.Instance;
        var game = new GameObject("Game Manager").AddComponent<T>();
        game.InitializeWorkshop(record);
        if (!deal) return game;
        game.Pre_Intro();
        game.Play();
        host.StepUntil(() => !game.IsInputLocked || game.IsAlreadyWin, 600);
        host.Step(30);
        return game;
    }

    /// <summary>Drags a card along its line to the slot's place, the way a finger does, and lets go.</summary>
    public static void DragTo(HeadlessHost host, WorkshopCardLine_GameManager game, Workshop_Card card, int slot)
    {
        var from = Screen2D.Of(card.Transform.Position);
        var to = Screen2D.Of(game.GetPosition(slot));
        host.Press(from);
        host.Step();
        for (var i = 1; i <= 30; i++)
        {
            host.Move(Vector2.Lerp(from, to, i / 30f));
            host.Step();
        }
        for (var i = 0; i < 20; i++)
        {
            host.Move(to + new Vector2(i % 2, 0));
            host.Step();
        }
        host.Release(to);
        host.Step(30);
    }
}
