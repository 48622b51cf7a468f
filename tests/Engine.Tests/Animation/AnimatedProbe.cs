using Fablet.Engine.Animation;

namespace Fablet.Engine.Tests.Animation;

/// <summary>A component with one member of every kind clips can drive, and event handlers that record calls.</summary>
public sealed class AnimatedProbe : Behaviour
{
    public float Alpha;
    public int Frame;
    public bool Lit;
    public Vector2 Offset;
    public Color Color { get; set; } = new(1, 1, 1, 1);
    public ProbePicture? Picture { get; set; }
    public string Label = "";

    public readonly List<string> Calls = new();

    /// <summary>What <see cref="Alpha"/> held when each event arrived.</summary>
    public readonly List<float> AlphaAtCall = new();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Animation events call it by name.")]
    private void Ping()
    {
        Calls.Add("Ping");
        AlphaAtCall.Add(Alpha);
    }

    public void TakeFloat(float f) => Calls.Add($"float:{f}");
    public void TakeInt(int i) => Calls.Add($"int:{i}");
    public void TakeText(string s) => Calls.Add($"text:{s}");
    public void TakeEvent(AnimationClipEvent e) => Calls.Add($"event:{e.Time}");
}
