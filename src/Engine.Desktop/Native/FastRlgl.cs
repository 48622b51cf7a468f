namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// The per-vertex rlgl calls, bound once as unmanaged function pointers without the GC
/// transition: they only store a few numbers into raylib's batch, and a frame makes tens of
/// thousands of them.
/// </summary>
internal static unsafe class FastRlgl
{
    public const int Quads = 0x0007;

    private static delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, float, void> _vertex3f;
    private static delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> _texCoord2f;
    private static delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> _color4ub;
    // These three may also draw raylib's batch when it is full: a short native pause, no call back into .NET.
    private static delegate* unmanaged[Cdecl, SuppressGCTransition]<int, void> _begin;
    private static delegate* unmanaged[Cdecl, SuppressGCTransition]<void> _end;
    private static delegate* unmanaged[Cdecl, SuppressGCTransition]<uint, void> _setTexture;

    public static void Bind()
    {
        if (_vertex3f != null) return;
        _vertex3f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, float, void>)RaylibLibrary.Export("rlVertex3f");
        _texCoord2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)RaylibLibrary.Export("rlTexCoord2f");
        _color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)RaylibLibrary.Export("rlColor4ub");
        _begin = (delegate* unmanaged[Cdecl, SuppressGCTransition]<int, void>)RaylibLibrary.Export("rlBegin");
        _end = (delegate* unmanaged[Cdecl, SuppressGCTransition]<void>)RaylibLibrary.Export("rlEnd");
        _setTexture = (delegate* unmanaged[Cdecl, SuppressGCTransition]<uint, void>)RaylibLibrary.Export("rlSetTexture");
    }

    public static void Vertex3f(float x, float y, float z) => _vertex3f(x, y, z);
    public static void TexCoord2f(float u, float v) => _texCoord2f(u, v);
    public static void Color4ub(byte r, byte g, byte b, byte a) => _color4ub(r, g, b, a);
    public static void Begin(int mode) => _begin(mode);
    public static void End() => _end();
    public static void SetTexture(uint id) => _setTexture(id);
}
