using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>
/// The display face, rasterised at sizes a step of about 1.4 apart. Each text run is drawn
/// from the smallest atlas at least about as large as it appears on screen, so a glyph is
/// never scaled by much and plain bilinear filtering keeps it sharp, without mipmaps.
///
/// An atlas is built the first time a run needs its size (the 32 px one at once, to prove the
/// face): a window at the default size uses a handful of the small ones, and the large ones
/// (many megabytes each) are only made for a big window. The face's file is read once and kept
/// for that.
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

    /// <summary>The face's file, or null when it cannot be read. Touches no window: any thread.</summary>
    public static byte[]? ReadFace(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The atlas the face is proved with: the first screen's text at the default window is
    /// drawn from it, so proving the face makes nothing the first frame would not.
    /// </summary>
    private const int ProofAtlas = 2;

    /// <summary>
    /// The face read from <paramref name="path"/> (<see cref="ReadFace"/>), measured and proved
    /// with one atlas; raylib's built-in font if it could not be read or proved.
    /// </summary>
    public static FontSet Load(string path, byte[]? file, TextWriter log)
    {
        if (file != null)
        {
            var set = new FontSet(file, Path.GetExtension(path).ToLowerInvariant(), Codepoints(), log);
            if (set.MeasureCaps() && set.TryBuild(ProofAtlas)) return set;
        }
        log.WriteLine($"warning: could not load the font '{path}'; using the built-in one");
        return new FontSet(null, "", [], log);
    }

    /// <summary>
    /// The cap height as a fraction of the size, from the smallest size's 'H' alone (what its
    /// whole atlas would give): the layout's one measure, whichever atlases a run goes on to make.
    /// </summary>
    private bool MeasureCaps()
    {
        int cp = _map['H'] >= 0 ? 'H' : _codepoints[0];
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        GlyphInfo* glyph;
        fixed (byte* data = _file)
            glyph = Raylib.LoadFontData(data, _file!.Length, AtlasSizes[0], &cp, 1, FontType.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (glyph == null) return false;
        _capRatio = glyph[0].Image.Height / (float)AtlasSizes[0];
        Raylib.UnloadFontData(glyph, 1);
        return true;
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
        // raylib's own font: the cap height from its one atlas.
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
                _log.WriteLine($"warning: could not build the {AtlasSizes[atlas]} px font atlas; using the nearest one made");
                // The nearest smaller one made, else the nearest larger (the proof's is always there).
                int stand = atlas;
                while (stand >= 0 && !_loaded[stand]) stand--;
                if (stand < 0)
                {
                    stand = atlas;
                    while (!_loaded[stand]) stand++;
                }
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
