using Raylib_cs;

namespace CricketMeter.Desktop;

/// <summary>
/// The display face rasterised at a few sizes. Each text run is drawn from the smallest
/// atlas at least as large as it appears on screen, so glyphs are only ever scaled a little
/// (bilinear, with mipmaps for the in-between sizes) and stay sharp from small labels to the
/// big score.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public static readonly int[] AtlasSizes = [32, 64, 128, 200];

    private readonly Font[] _fonts;
    private readonly bool _owned;
    /// <summary>Glyph index by UTF-16 unit below <see cref="MapSize"/>; -1 when the face lacks it.</summary>
    private readonly short[] _map = new short[MapSize];
    private readonly float[] _baseline;
    private const int MapSize = 0x2300;
    private readonly int _fallback;

    /// <summary>Cap height of 'H' as a fraction of the font size, for centring labels on their capitals.</summary>
    public readonly float capRatio;

    private FontSet(Font[] fonts, bool owned)
    {
        _fonts = fonts;
        _owned = owned;
        Array.Fill(_map, (short)-1);
        var f = fonts[^1];
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int cp = f.Glyphs[i].Value;
            if (cp >= 0 && cp < MapSize) _map[cp] = (short)i;
        }
        _fallback = Math.Max(0, (int)_map['?']);
        _baseline = new float[fonts.Length];
        for (int k = 0; k < fonts.Length; k++)
        {
            int h = Math.Max(0, (int)_map['H']);
            _baseline[k] = fonts[k].Glyphs[h].OffsetY + fonts[k].Recs[h].Height;
        }
        int hi = Math.Max(0, (int)_map['H']);
        capRatio = f.Recs[hi].Height / f.BaseSize;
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

    /// <summary>Loads the face from a file; falls back to raylib's built-in font if it cannot be read.</summary>
    public static FontSet Load(string path, TextWriter log)
    {
        if (File.Exists(path))
        {
            var cps = Codepoints();
            var fonts = new Font[AtlasSizes.Length];
            bool ok = true;
            // raylib warns about every glyph taller than the em (brackets, capitals with accents): expected here.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            for (int i = 0; i < AtlasSizes.Length && ok; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, AtlasSizes[i], cps, cps.Length);
                ok = fonts[i].GlyphCount == cps.Length && fonts[i].Texture.Id != 0
                     && fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id;
                if (ok)
                {
                    Raylib.GenTextureMipmaps(ref fonts[i].Texture);
                    Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
                }
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (ok) return new FontSet(fonts, owned: true);
            foreach (var f in fonts)
                if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        }
        log.WriteLine($"warning: could not load the font '{path}'; using the built-in one");
        var d = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(d.Texture, TextureFilter.Bilinear);
        return new FontSet([d], owned: false);
    }

    public int GlyphIndex(char ch)
    {
        int g = ch < MapSize ? _map[ch] : -1;
        return g < 0 ? _fallback : g;
    }

    /// <summary>The atlas to draw a run that appears <paramref name="pixelSize"/> pixels tall.</summary>
    public int Pick(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].BaseSize >= pixelSize * 0.92f) return i;
        return _fonts.Length - 1;
    }

    public ref readonly Font this[int atlas] => ref _fonts[atlas];

    /// <summary>Distance from the top of a line box to the baseline, in the atlas's pixels.</summary>
    public float Baseline(int atlas) => _baseline[atlas];

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
