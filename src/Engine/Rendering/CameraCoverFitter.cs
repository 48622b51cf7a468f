namespace Fablet.Engine.Rendering;

/// <summary>
/// Scales a background sprite so that it covers the whole view of the main camera, keeping its
/// aspect: at a window wider or taller than the picture its edges are cut off instead of
/// leaving bars beside it or stretching it. It never shrinks the picture below its authored
/// scale, so a view the picture already covers looks as authored. It stays where it is put
/// (the camera looks at it); only its scale follows the window.
/// </summary>
public sealed class CameraCoverFitter : Behaviour
{
    private Vector3 _authoredScale;
    private bool _started;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Scales the sprite now.</summary>
    public void Fit()
    {
        if (!_started)
        {
            _authoredScale = Transform.LocalScale;
            _started = true;
        }
        var sprite = GetComponent<SpriteRenderer>()?.Sprite;
        var camera = Camera.Main;
        if (sprite is null || !camera.IsAlive()) return;
        var picture = sprite.Size * new Vector2(MathF.Abs(_authoredScale.X), MathF.Abs(_authoredScale.Y));
        var view = camera.WorldSize;
        if (!(picture.X > 0) || !(picture.Y > 0) || !(view.X > 0) || !(view.Y > 0)) return;
        // The camera's view is centred on the camera; the picture must reach its farthest edge.
        var offset = new Vector2(MathF.Abs(Transform.Position.X - camera.Transform.Position.X), MathF.Abs(Transform.Position.Y - camera.Transform.Position.Y));
        var k = MathF.Max(1f, MathF.Max((view.X + 2 * offset.X) / picture.X, (view.Y + 2 * offset.Y) / picture.Y));
        var scale = new Vector3(_authoredScale.X * k, _authoredScale.Y * k, _authoredScale.Z);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
