namespace Fablet.Engine.Core;

/// <summary>
/// The one uniform random source. Integer draws from a to b yield a .. b−1; float draws
/// are uniform between their bounds, both included. Seed it to make a run repeatable: every run
/// (every world) draws from its own generator.
/// </summary>
public static class RandomSource
{
    private static System.Random Rng => World.Current.Random;

    public static void Seed(int seed) => World.Current.Random = new System.Random(seed);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble is in [0, 1); stretching by a hair lets max itself come out.
        var t = Math.Min(1.0, Rng.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>Shuffles a list in place (Fisher–Yates).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Rng.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
