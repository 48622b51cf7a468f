namespace Fablet.Engine.Content;

/// <summary>The readers for every kind of content file the engine knows, most specific first.</summary>
internal static class BuiltInLoaders
{
    public static IEnumerable<IAssetLoader> Create()
    {
        yield return new TemplateLoader();
        yield return new DataAssetLoader();
        yield return new TextAssetLoader();
        yield return new Animation.AnimationClipLoader();
        yield return new Animation.AnimatorControllerLoader();
        yield return new Audio.AudioClipLoader();
        yield return new Audio.AudioMixerLoader();
        yield return new Pictures.PictureSpriteLoader();
        yield return new Pictures.PictureTextureLoader();
    }
}
