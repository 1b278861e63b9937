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
/// for that. Its glyphs are rasterised and packed on the processor (<see cref="Raster"/>, any
/// thread); only the atlas's texture is made on the window's thread. The face is read, measured
/// and its first atlases rasterised beside the window's opening (<see cref="Prepare"/>).
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 136, 200];

    private readonly Font[] _fonts;
    private readonly bool[] _loaded;
    private readonly byte[]? _file;
    private readonly int[] _codepoints;
    private readonly TextWriter _log;
    /// <summary>Glyph index by UTF-16 unit below <see cref="MapSize"/>; -1 when the face lacks it.</summary>
    private readonly short[] _map = new short[MapSize];
    private readonly float[] _baseline;
    private const int MapSize = 0x2300;
    private readonly int _fallback;
    private float _capRatio;
    /// <summary>Atlases rasterised ahead (<see cref="Prepare"/>), waiting for their textures.</summary>
    private readonly Raster?[] _rasters;

    private FontSet(byte[]? file, int[] codepoints, TextWriter log)
    {
        _file = file;
        _codepoints = codepoints;
        _log = log;
        int count = file == null ? 1 : AtlasSizes.Length;
        _fonts = new Font[count];
        _loaded = new bool[count];
        _baseline = new float[count];
        _rasters = new Raster?[count];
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
    /// A face read, measured and with its first atlases rasterised, before there is a window: the
    /// proof's, and the smallest, which the first screen's small print is drawn from at the
    /// default window. Touches no window: any thread.
    /// </summary>
    public sealed class Face
    {
        public readonly string path;
        public readonly byte[]? file;
        public float capRatio;
        public readonly Raster?[] rasters = new Raster?[AtlasSizes.Length];

        public Face(string path, byte[]? file)
        {
            this.path = path;
            this.file = file;
        }
    }

    /// <summary>
    /// Whether the file is laid out as a face at all: an OpenType or TrueType header whose table
    /// directory lies inside the file. The rasteriser trusts every offset it reads, so a damaged
    /// file would have it read past the file's end; one that fails this is not handed over.
    /// </summary>
    public static bool LooksLikeFace(byte[] file)
    {
        if (file.Length < 12) return false;
        uint tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(file);
        // TrueType outlines, OpenType's compact ones ('OTTO'), and the old Apple tag ('true').
        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565)) return false;
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        if (tables == 0 || 12 + 16L * tables > file.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            var record = file.AsSpan(12 + 16 * i, 16);
            long offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return false;
        }
        return true;
    }

    /// <summary>The atlases <see cref="Prepare"/> rasterises ahead.</summary>
    private static readonly int[] PreparedAtlases = [ProofAtlas, 0];

    public static Face Prepare(string path)
    {
        var face = new Face(path, ReadFace(path));
        if (face.file == null || !LooksLikeFace(face.file)) return face;
        var codepoints = Codepoints();
        // raylib warns about every glyph taller than the em (brackets, capitals with accents):
        // expected here. Its level is one setting for the process, so a warning the window's
        // opening gave in these few milliseconds would not be shown either.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            face.capRatio = MeasureCaps(face.file, codepoints);
            if (face.capRatio > 0)
                foreach (int atlas in PreparedAtlases)
                    face.rasters[atlas] = Raster.Make(face.file, AtlasSizes[atlas], codepoints);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return face;
    }

    /// <summary>
    /// An atlas's glyphs rasterised and packed into one picture, as raylib's own font loading does
    /// it but for the texture: on the processor alone, so any thread. The glyphs' own pictures are
    /// let go once packed (text is only ever drawn from the atlas).
    /// </summary>
    public sealed class Raster
    {
        public readonly int size, count;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Image atlas;

        private Raster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
        {
            this.size = size;
            this.count = count;
            this.glyphs = glyphs;
            this.recs = recs;
            this.atlas = atlas;
        }

        /// <summary>raylib's padding round each glyph in a face's atlas.</summary>
        private const int Padding = 4;

        public static Raster? Make(byte[] file, int size, int[] codepoints)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            CoverageAtlas.Reduce(ref atlas);
            var raster = new Raster(size, codepoints.Length, glyphs, recs, atlas);
            if (atlas.Data == null || recs == null)
            {
                raster.Free();
                return null;
            }
            return raster;
        }

        /// <summary>The font, its atlas now a texture (the window's thread); raylib's unloading of a font lets it go.</summary>
        public Font ToFont()
        {
            var texture = CoverageAtlas.Load(ref atlas);
            Raylib.UnloadImage(atlas);
            atlas = default;
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            recs = null;
            glyphs = null;
            return font;
        }

        /// <summary>Lets go of a raster no font was made of.</summary>
        public void Free()
        {
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
            atlas = default;
            recs = null;
            glyphs = null;
        }
    }

    /// <summary>
    /// The atlas the face is proved with: the first screen's text at the default window is
    /// drawn from it, so proving the face makes nothing the first frame would not.
    /// </summary>
    private const int ProofAtlas = 2;

    /// <summary>
    /// The face <see cref="Prepare"/> read, measured and rasterised, proved with one atlas;
    /// raylib's built-in font if it could not be read or proved.
    /// </summary>
    public static FontSet Load(Face face, TextWriter log)
    {
        if (face.file != null && face.capRatio > 0)
        {
            var set = new FontSet(face.file, Codepoints(), log);
            set._capRatio = face.capRatio;
            Array.Copy(face.rasters, set._rasters, set._rasters.Length);
            if (set.TryBuild(ProofAtlas)) return set;
            set.Dispose();
        }
        else
            foreach (var r in face.rasters) r?.Free();
        log.WriteLine($"warning: could not load the font '{face.path}'; using the built-in one");
        return new FontSet(null, [], log);
    }

    /// <summary>
    /// The cap height as a fraction of the size, from the smallest size's 'H' alone (what its
    /// whole atlas would give): the layout's one measure, whichever atlases a run goes on to make.
    /// </summary>
    private static float MeasureCaps(byte[] file, int[] codepoints)
    {
        int cp = Array.IndexOf(codepoints, 'H') >= 0 ? 'H' : codepoints[0];
        GlyphInfo* glyph;
        fixed (byte* data = file)
            glyph = Raylib.LoadFontData(data, file.Length, AtlasSizes[0], &cp, 1, FontType.Default);
        if (glyph == null) return 0;
        float ratio = glyph[0].Image.Height / (float)AtlasSizes[0];
        Raylib.UnloadFontData(glyph, 1);
        return ratio;
    }

    private bool TryBuild(int atlas)
    {
        var raster = _rasters[atlas];
        _rasters[atlas] = null;
        if (raster == null)
        {
            // raylib warns about every glyph taller than the em: expected here.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            raster = Raster.Make(_file!, AtlasSizes[atlas], _codepoints);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (raster == null) return false;
        var f = raster.ToFont();
        if (f.Texture.Id == 0)
        {
            Raylib.UnloadFont(f);
            return false;
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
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
        foreach (var r in _rasters) r?.Free();
        if (_file == null) return;
        var done = new HashSet<uint>();
        for (int i = 0; i < _fonts.Length; i++)
            if (_loaded[i] && done.Add(_fonts[i].Texture.Id)) Raylib.UnloadFont(_fonts[i]);
    }
}
