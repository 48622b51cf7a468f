using System.Collections;
using Fablet.Engine.Core;

/// <summary>One squash per <see cref="Click"/> (for buttons).</summary>
public sealed class SquashClick : Squash
{
    /// <summary>A squash was asked for.</summary>
    public bool click;

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(SquashOnClick());

    /// <summary>Asks for one squash.</summary>
    public void Click() => click = true;

    /// <summary>Waits for a click, squashes once, and waits again.</summary>
    public IEnumerator SquashOnClick()
    {
        while (true)
        {
            while (!click || stop) yield return null;
            data.initScale = Transform.LocalScale;
            while (data.time < data.frequency && !stop)
            {
                Transform.LocalScale = GetSquash(data);
                yield return null;
            }
            click = false;
            Transform.LocalScale = data.initScale;
            data.time = 0;
        }
    }
}
