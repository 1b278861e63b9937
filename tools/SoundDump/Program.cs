/*
 * Times the sound synthesis, then takes the clips from the first, cold run and gives each a row of
 * level and edge figures and a WAV file. One stopwatch serves all the timings. The cold run has to
 * stay ahead of any other use of SoundBank, or its figure would no longer include compilation.
 */
using System.Diagnostics;
using CricketMeter.Engine.Audio;
using CricketMeter.Game.Services.Sounds;

// Writes every synthesised clip to <folder>/<name>.wav (16-bit PCM) and reports how long the
// synthesis took: once cold (what the game pays at start-up, code compilation included) and
// then warm, as the best of a few runs.
string folder = args.Length > 0 ? args[0] : Path.Combine("out", "sounds");
Directory.CreateDirectory(folder);

var sw = Stopwatch.StartNew();
var bank = SoundBank.Generate();
double cold = sw.Elapsed.TotalMilliseconds;

double warm = double.MaxValue;
for (int i = 0; i < 5; i++)
{
    sw.Restart();
    SoundBank.Generate();
    warm = Math.Min(warm, sw.Elapsed.TotalMilliseconds);
}

var perClip = new Dictionary<string, double>();
foreach (var (name, make, _) in SoundBank.Recipes)
{
    double best = double.MaxValue;
    for (int i = 0; i < 3; i++) { sw.Restart(); make(); best = Math.Min(best, sw.Elapsed.TotalMilliseconds); }
    // Keyed by recipe name and looked up by clip name in the table below, so a clip whose name
    // matches no recipe throws there.
    perClip[name] = best;
}

Console.WriteLine($"synthesis: {cold:F1} ms cold (first run in this process), {warm:F1} ms warm (best of 5)");
Console.WriteLine("ms: that clip alone, warm. ends: first and last sample; for the loops, the step across the");
Console.WriteLine("loop point against the typical step between neighbours.");
Console.WriteLine($"{"clip",-20} {"rate",6} {"seconds",8} {"peak",6} {"rms",6} {"mean",9} {"ms",6}  ends");
foreach (var clip in bank.All)
{
    var s = clip.ToFloats();
    double sum = 0, sq = 0, peak = 0;
    foreach (float v in s) { sum += v; sq += v * v; peak = Math.Max(peak, Math.Abs(v)); }
    string ends;
    if (clip == bank.crowdLoop || clip == bank.musicLoop)
    {
        // The typical step is the root mean square of neighbouring differences: samples 0, 0.1, 0,
        // -0.1 give sqrt(0.03 / 3) = 0.1, and a wrap step of 0.1, so that loop joins evenly.
        double steps = 0;
        for (int i = 1; i < s.Length; i++) steps += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        ends = $"wrap step {Math.Abs(s[^1] - s[0]):F4} vs typical {Math.Sqrt(steps / (s.Length - 1)):F4}";
    }
    else ends = $"{s[0]:F4} .. {s[^1]:F4}";
    Console.WriteLine($"{clip.name,-20} {clip.sampleRate,6} {clip.length,8:F3} {peak,6:F3} {Math.Sqrt(sq / s.Length),6:F3} {sum / s.Length,9:F6} {perClip[clip.name],6:F2}  {ends}");
    // Disposed at the end of each pass, so one file is closed before the next opens.
    using var file = File.Create(Path.Combine(folder, clip.name + ".wav"));
    WavFile.Write(file, clip);
}
Console.WriteLine($"wrote {bank.All.Count} files to {Path.GetFullPath(folder)}");
