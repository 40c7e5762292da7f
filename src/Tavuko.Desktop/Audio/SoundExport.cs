/*
 * Loads the default sound bank, writes its clips to a folder and reports the count, returning 0 on
 * success or 1 on failure.
 */
using Tavuko.Content.Audio;

namespace Tavuko.Desktop.Audio;

/// <summary>--export-sounds DIR: writes every clip of the bank as DIR/NAME.wav.</summary>
public static class SoundExport
{
    public static int Run(string folder)
    {
        // Only I/O and access errors become a message and 1; any other exception passes through to
        // the caller.
        try
        {
            var bank = SoundBank.Default;
            bank.EnsureLoaded();
            int n = WavFile.ExportAll(bank, folder);
            var st = bank.Stats;
            Console.WriteLine($"tavuko: wrote {n} sounds to {Path.GetFullPath(folder)} " +
                              $"({st.Rendered} synthesized, {st.FromCache} from the cache, {st.Seconds:0.000} s)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tavuko: could not write the sounds to {folder}: {e.Message}");
            return 1;
        }
    }
}
