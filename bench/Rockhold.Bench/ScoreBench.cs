/*
 * Renders each theme in GameScore.ByName once untimed, then three times timed, and prints the
 * median time, length and 16-bit size. Run then passes the last render to WriteWav, and the
 * medians add up to the closing score_render_ms.
 */
using System.Diagnostics;
using Rockhold.Desktop.Audio.Score;

namespace Rockhold.Bench;

/// <summary>
/// The score's render cost and size, and the pieces written out as WAV files for listening and for
/// analysis (into $ROCKHOLD_MUSIC_DIR, or a folder under the temporary folder).
/// </summary>
internal static class ScoreBench
{
    public static void Run()
    {
        string dir = Environment.GetEnvironmentVariable("ROCKHOLD_MUSIC_DIR") ?? Path.Combine(Path.GetTempPath(), "rockhold-music");
        Directory.CreateDirectory(dir);
        double total = 0;
        foreach (var (name, theme) in GameScore.ByName)
        {
            ScoreRenderer.Render(theme); // warm-up
            var times = new List<double>();
            float[] samples = [];
            for (int run = 0; run < 3; run++)
            {
                long t0 = Stopwatch.GetTimestamp();
                samples = ScoreRenderer.Render(theme);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            // Sorting puts the median of the three runs at index 1; another run count needs
            // another index.
            times.Sort();
            total += times[1];
            Measure.Print($"{name}_render_ms", times[1], "ms");
            Measure.Print($"{name}_seconds", samples.Length / (double)ScoreRenderer.SampleRate, "s");
            Measure.Print($"{name}_pcm_mb", samples.Length * 2 / 1048576.0, "MB");
            WriteWav(Path.Combine(dir, name + ".wav"), ScoreLibrary.ToPcm(samples), ScoreRenderer.SampleRate);
        }
        Measure.Print("score_render_ms", total, "ms");
        Console.Error.WriteLine($"WAV files in {dir}");
    }

    private static void WriteWav(string path, short[] pcm, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size leaves out its own 8 bytes: 4 for WAVE, 24 for the fmt chunk, 8 for the
        // data header, so 1000 samples give 2036.
        w.Write("RIFF"u8); w.Write(36 + pcm.Length * 2); w.Write("WAVE"u8);
        // PCM, mono, 16-bit; the short casts keep those fields two bytes wide, as the 16-byte
        // chunk requires.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(pcm.Length * 2);
        foreach (short s in pcm) w.Write(s);
    }
}
