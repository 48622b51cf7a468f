namespace Fablet.Engine.Pictures;

/// <summary>A decoded bitmap: straight-alpha pixels, bottom row first.</summary>
internal readonly record struct DecodedImage(int Width, int Height, Color32[] Pixels);
