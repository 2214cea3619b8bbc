// SoundGen: synthesizes the game's sound effects and music loops as
// 16-bit mono 22050 Hz PCM WAV files. Output is deterministic: every noise
// source uses a fixed seed, and no wall-clock or platform state is read.
//
// Usage: dotnet run --project tools/SoundGen -- [output folder]
// (default output folder: content/sounds)

namespace Sortie.Tools.SoundGen;

internal static class Program
{
    private static int Main(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : Path.Combine("content", "sounds");
        Directory.CreateDirectory(outDir);

        foreach ((string name, Func<Clip> make) in Clips.All.Concat(StoryClips.All))
        {
            Clip clip = make();
            short[] pcm = clip.Finish();
            string path = Path.Combine(outDir, name);
            Wav.Write(path, pcm, Synth.Rate);
            string loopNote = clip.Loop ? $"  steps around loop point: {Clip.SeamStep(pcm)}" : string.Empty;
            Console.WriteLine($"{name,-18} {pcm.Length / (double)Synth.Rate,5:0.00} s  {new FileInfo(path).Length,7} bytes{loopNote}");
        }

        return 0;
    }
}
