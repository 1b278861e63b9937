using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>
/// A font atlas kept as its coverage alone. raylib packs an atlas as grey and alpha, the grey
/// white everywhere: half of every atlas's bytes say nothing. One channel, read through the
/// texture's swizzle as white with that coverage, samples to exactly the same colours (the same
/// 8-bit values, filtered the same way) in half the memory: the home screen's five atlases held
/// 7.8 MiB as grey and alpha. Where the swizzle cannot be set (an OpenGL older than 3.3, or a
/// raylib build that does not export its loader's entry points, as on Windows) the atlas stays
/// as raylib made it.
/// </summary>
internal static unsafe class CoverageAtlas
{
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, Red = 0x1903, One = 1;

    /// <summary>Where raylib's loader keeps the entry point (filled in as the window's context is made), or 0.</summary>
    private static readonly nint TexParameterivSlot = Find("glad_glTexParameteriv");

    /// <summary>Whether atlases can be kept this way in this process (the window's context still to be asked).</summary>
    public static bool Possible => TexParameterivSlot != 0;

    /// <summary>
    /// Turns raylib's grey-and-alpha atlas into its coverage, in place (any thread): true when done,
    /// false (the picture untouched) when some grey is not white, which only one channel cannot say.
    /// </summary>
    public static bool Reduce(ref Image atlas)
    {
        if (!Possible || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || atlas.Mipmaps != 1) return false;
        int n = atlas.Width * atlas.Height;
        var pairs = new Span<ushort>(atlas.Data, n);
        if (!AllWhite(pairs)) return false;
        // Each pixel's alpha (its high byte) moves to the pixel's own index: never ahead of what is still to be read.
        var bytes = new Span<byte>(atlas.Data, 2 * n);
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
            for (; i + 16 <= n; i += 16)
            {
                var lo = Vector128.ShiftRightLogical(Vector128.LoadUnsafe(ref pairs[i]), 8);
                var hi = Vector128.ShiftRightLogical(Vector128.LoadUnsafe(ref pairs[i + 8]), 8);
                Vector128.Narrow(lo, hi).StoreUnsafe(ref bytes[i]);
            }
        for (; i < n; i++) bytes[i] = (byte)(pairs[i] >> 8);
        // The second half is let go at once: the texture's upload would otherwise briefly hold both.
        void* smaller = Raylib.MemRealloc(atlas.Data, (uint)n);
        if (smaller != null) atlas.Data = smaller;
        atlas.Format = PixelFormat.UncompressedGrayscale;
        return true;
    }

    private static bool AllWhite(ReadOnlySpan<ushort> pairs)
    {
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var all = Vector128<ushort>.AllBitsSet;
            for (; i + 8 <= pairs.Length; i += 8) all &= Vector128.LoadUnsafe(ref MemoryMarshal.GetReference(pairs), (nuint)i);
            if ((all & Vector128.Create((ushort)0xFF)) != Vector128.Create((ushort)0xFF)) return false;
        }
        for (; i < pairs.Length; i++)
            if ((pairs[i] & 0xFF) != 0xFF) return false;
        return true;
    }

    /// <summary>
    /// The atlas as a texture on the window's thread: a reduced one read as white with its
    /// coverage; one the context cannot swizzle is widened back first, as raylib made it.
    /// </summary>
    public static Texture2D Load(ref Image atlas)
    {
        if (atlas.Format == PixelFormat.UncompressedGrayscale && atlas.Data != null)
        {
            var texParameteriv = (delegate* unmanaged<int, int, int*, void>)Volatile.Read(ref *(nint*)TexParameterivSlot);
            if (texParameteriv != null && Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43)
            {
                var texture = Raylib.LoadTextureFromImage(atlas);
                if (texture.Id == 0) return texture;
                int* swizzle = stackalloc int[] { One, One, One, Red };
                Rlgl.EnableTexture(texture.Id);
                texParameteriv(Texture2D, SwizzleRgba, swizzle);
                Rlgl.DisableTexture();
                return texture;
            }
            Widen(ref atlas);
        }
        return Raylib.LoadTextureFromImage(atlas);
    }

    // Back to grey and alpha, from the end down, in a block grown back to twice the size: Reduce
    // gave the second half away.
    private static void Widen(ref Image atlas)
    {
        int n = atlas.Width * atlas.Height;
        void* wide = Raylib.MemRealloc(atlas.Data, (uint)(2 * n));
        if (wide == null) throw new OutOfMemoryException("no room to widen a font atlas");
        atlas.Data = wide;
        var bytes = new Span<byte>(atlas.Data, 2 * n);
        for (int i = n - 1; i >= 0; i--)
        {
            bytes[2 * i + 1] = bytes[i];
            bytes[2 * i] = 255;
        }
        atlas.Format = PixelFormat.UncompressedGrayAlpha;
    }

    // raylib's OpenGL loader keeps its entry points in exported variables on Linux and macOS.
    private static nint Find(string name)
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return NativeLibrary.TryGetExport(lib, name, out var at) ? at : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
