using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>
/// The display face, rasterised at sizes a step of about 1.4 apart. Each text run is drawn
/// from the smallest atlas at least about as large as it appears on screen, so a glyph is
/// never scaled by much and plain bilinear filtering keeps it sharp, without mipmaps.
///
/// An atlas is built the first time a run needs its size: a window at the default size uses
/// a handful of the small ones, and the large ones (many megabytes each) are only made for a
/// big window. The face's file is read once and kept for that.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 136, 200];

    private readonly Font[] _fonts;
    private readonly bool[] _loaded;
    private readonly byte[]? _file;
    /// <summary>The file's extension as raylib wants it: ASCII, zero-terminated.</summary>
    private readonly byte[] _fileType;
    private readonly int[] _codepoints;
    private readonly TextWriter _log;
    /// <summary>Glyph index by UTF-16 unit below <see cref="MapSize"/>; -1 when the face lacks it.</summary>
    private readonly short[] _map = new short[MapSize];
    private readonly float[] _baseline;
    private const int MapSize = 0x2300;
    private readonly int _fallback;
    private float _capRatio;

    private FontSet(byte[]? file, string fileType, int[] codepoints, TextWriter log)
    {
        _file = file;
        _fileType = System.Text.Encoding.ASCII.GetBytes(fileType + "\0");
        _codepoints = codepoints;
        _log = log;
        int count = file == null ? 1 : AtlasSizes.Length;
        _fonts = new Font[count];
        _loaded = new bool[count];
        _baseline = new float[count];
        Array.Fill(_map, (short)-1);
        if (file == null)
        {
            // raylib's own font: one atlas, its glyphs in its own order.
            _fonts[0] = Raylib.GetFontDefault();
            Raylib.SetTextureFilter(_fonts[0].Texture, TextureFilter.Bilinear);
            for (int i = 0; i < _fonts[0].GlyphCount; i++)
            {
                int cp = _fonts[0].Glyphs[i].Value;
                if (cp >= 0 && cp < MapSize) _map[cp] = (short)i;
            }
            Settle(0);
        }
        else
        {
            // Every atlas holds the glyphs in the order asked for.
            for (int i = 0; i < codepoints.Length; i++)
                if (codepoints[i] < MapSize) _map[codepoints[i]] = (short)i;
        }
        _fallback = Math.Max(0, (int)_map['?']);
    }

    /// <summary>Everything the game writes: ASCII, Latin-1, dashes, quotes, bullets and a few currency signs.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20B9, 0x2212, 0x2264, 0x2265]);
        return list.ToArray();
    }

    /// <summary>
    /// Reads the face from a file and proves it with the smallest atlas; falls back to raylib's
    /// built-in font if it cannot be read.
    /// </summary>
    public static FontSet Load(string path, TextWriter log)
    {
        byte[]? file = null;
        try
        {
            if (File.Exists(path)) file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (file != null)
        {
            var set = new FontSet(file, Path.GetExtension(path).ToLowerInvariant(), Codepoints(), log);
            if (set.TryBuild(0)) return set;
        }
        log.WriteLine($"warning: could not load the font '{path}'; using the built-in one");
        return new FontSet(null, "", [], log);
    }

    private bool TryBuild(int atlas)
    {
        // raylib warns about every glyph taller than the em (brackets, capitals with accents): expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Font f;
        fixed (byte* data = _file)
        fixed (int* cps = _codepoints)
        {
            fixed (byte* t = _fileType)
                f = Raylib.LoadFontFromMemory((sbyte*)t, data, _file!.Length, AtlasSizes[atlas], cps, _codepoints.Length);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ok = f.GlyphCount == _codepoints.Length && f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        if (!ok)
        {
            if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
            return false;
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        // Each glyph also comes with a picture of its own, copied out of the atlas for drawing
        // text into images on the processor: as much memory as the atlas again, and text is only
        // ever drawn from the atlas. Let go at once; an emptied one is skipped when the font goes.
        for (int i = 0; i < f.GlyphCount; i++)
        {
            Raylib.UnloadImage(f.Glyphs[i].Image);
            f.Glyphs[i].Image = default;
        }
        _fonts[atlas] = f;
        Settle(atlas);
        return true;
    }

    private void Settle(int atlas)
    {
        _loaded[atlas] = true;
        ref readonly var f = ref _fonts[atlas];
        int h = Math.Max(0, (int)_map['H']);
        _baseline[atlas] = f.Glyphs[h].OffsetY + f.Recs[h].Height;
        // The cap height is taken from the first atlas made, so the layout never shifts as more are.
        if (_capRatio == 0) _capRatio = f.Recs[h].Height / f.BaseSize;
    }

    /// <summary>Cap height of 'H' as a fraction of the font size, for centring labels on their capitals.</summary>
    public float capRatio => _capRatio;

    public int GlyphIndex(char ch)
    {
        int g = ch < MapSize ? _map[ch] : -1;
        return g < 0 ? _fallback : g;
    }

    /// <summary>The atlas to draw a run that appears <paramref name="pixelSize"/> pixels tall.</summary>
    public int Pick(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (AtlasSize(i) >= pixelSize * 0.92f) return i;
        return _fonts.Length - 1;
    }

    private int AtlasSize(int atlas) => _file == null ? _fonts[0].BaseSize : AtlasSizes[atlas];

    /// <summary>The atlas, built now if this is its first use (a smaller one stands in if that fails).</summary>
    public ref readonly Font this[int atlas]
    {
        get
        {
            if (!_loaded[atlas] && !TryBuild(atlas))
            {
                _log.WriteLine($"warning: could not build the {AtlasSizes[atlas]} px font atlas; using a smaller one");
                int stand = atlas;
                while (!_loaded[stand]) stand--;
                _fonts[atlas] = _fonts[stand];
                _baseline[atlas] = _baseline[stand];
                _loaded[atlas] = true;
            }
            return ref _fonts[atlas];
        }
    }

    /// <summary>Distance from the top of a line box to the baseline, in the atlas's pixels.</summary>
    public float Baseline(int atlas) => _baseline[atlas];

    public void Dispose()
    {
        if (_file == null) return;
        var done = new HashSet<uint>();
        for (int i = 0; i < _fonts.Length; i++)
            if (_loaded[i] && done.Add(_fonts[i].Texture.Id)) Raylib.UnloadFont(_fonts[i]);
    }
}
