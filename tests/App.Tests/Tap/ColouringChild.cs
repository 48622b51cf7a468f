using System.Numerics;
using Fablet.Engine.Rendering;

namespace Fablet.App.Tests.Tap;

/// <summary>
/// Colours a picture by looking at it: the symbols on the areas, the crayons with the same
/// symbols, the halo behind the chosen crayon. It picks a wrong crayon for its first area on
/// purpose, then paints every area with the crayon of its symbol. It knows nothing of the game's insides.
/// </summary>
public sealed class ColouringChild(Hands host)
{
    public int Taps { get; private set; }

    /// <summary>Areas painted with a wrong crayon (their symbol stayed).</summary>
    public int WrongPaints { get; private set; }

    private static bool IsSymbol(string name) => name.StartsWith("symbol_", StringComparison.Ordinal);

    /// <summary>The crayons: the symbol on each crayon's label (the symbols that sit above the picture, on the crayon layer).</summary>
    private static List<SpriteRenderer> PenSymbols() => ScreenLook.Visible(IsSymbol).Where(r => r.SortingOrder >= 20).ToList();

    /// <summary>Symbols still showing on areas of the picture.</summary>
    public static List<SpriteRenderer> AreaSymbols() => ScreenLook.Visible(IsSymbol).Where(r => r.SortingOrder < 20).ToList();

    /// <summary>The halos behind chosen crayons.</summary>
    private static List<SpriteRenderer> Halos() => ScreenLook.Visible(n => n == "pen_glow");

    /// <summary>Waits until the crayons hang still, then paints until no symbol is left; false when it gave up.</summary>
    public bool PlayToTheEnd(int maxTaps = 80)
    {
        if (!host.StepUntil(() => Settled() && PenSymbols().Count >= 4 && AreaSymbols().Count >= 6, 60 * 20)) return false;
        host.Step(30);
        host.Moment("start");
        var total = AreaSymbols().Count;
        var first = true;
        while (Taps < maxTaps)
        {
            var areas = AreaSymbols();
            if (areas.Count == 0)
            {
                host.Advance(0.6f);
                host.Moment("won");
                return true;
            }
            if (areas.Count == total / 2) host.Moment("mid");
            var area = areas[0];
            var pens = PenSymbols();
            var right = pens.FirstOrDefault(p => p.Sprite!.Name == area.Sprite!.Name);
            if (right is null) return false;
            if (first)
            {
                // A wrong crayon first: the area takes its colour but keeps its symbol.
                var wrong = pens.First(p => p != right);
                Tap(wrong.Transform.Position);
                Tap(area.Transform.Position);
                if (!AreaSymbols().Any(s => s.Sprite!.Name == area.Sprite!.Name && Vector3.Distance(s.Transform.Position, area.Transform.Position) < 0.01f)) return false;
                WrongPaints++;
                first = false;
            }
            if (!IsChosen(right)) Tap(right.Transform.Position);
            Tap(area.Transform.Position);
            host.Step(10);
        }
        return false;
    }

    private static bool IsChosen(SpriteRenderer penSymbol) =>
        Halos().Any(h => MathF.Abs(h.Bounds.Center.X - penSymbol.Bounds.Center.X) < 0.3f);

    private void Tap(Vector3 world)
    {
        host.Tap(ScreenLook.ScreenOf(world));
        Taps++;
        host.Step(8);
    }

    private bool Settled()
    {
        var before = ScreenLook.Where(PenSymbols());
        host.Step(3);
        return before == ScreenLook.Where(PenSymbols()) && before.Length > 0;
    }
}
