using System.Collections;
using Fablet.Engine.UI;

namespace Vantok.TamsuPub;

/// <summary>The stamp of a panel built from downloaded packages: its click opens <see cref="mainFrame"/> once that is set.</summary>
public class StampAds : Behaviour
{
    /// <summary>The promotion panel.</summary>
    public GameObject? mainFrame;

    /// <inheritdoc/>
    protected override void Start() => StartCoroutine(Bind());

    private IEnumerator Bind()
    {
        while (!mainFrame.IsAlive()) yield return null;
        GetComponent<Button>()?.OnClick.AddListener(() => { if (mainFrame.IsAlive()) mainFrame!.SetActive(true); });
    }
}
