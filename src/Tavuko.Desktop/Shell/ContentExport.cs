/*
 * Runs at most one export and returns a process exit code; the atlas branch returns first, so a
 * sound export given together with it does not run.
 */
namespace Tavuko.Desktop.Shell;

/// <summary>--export-atlas and --export-sounds: write generated content to a folder for review.</summary>
public static class ContentExport
{
    public static int Run(GameOptions o)
    {
        if (o.ExportAtlas != null)
        {
            // The resolution is derived from the window height, so --size can change what is
            // exported.
            try { return Tavuko.Content.Art.Atlas.GameAtlas.Export(o.ExportAtlas, Tavuko.Content.Art.Atlas.GameAtlas.ResolutionFor(o.Height)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"tavuko: could not export the atlas to {o.ExportAtlas}: {e.Message}");
                return 1;
            }
        }
        if (o.ExportSounds != null)
            return Tavuko.Desktop.Audio.SoundExport.Run(o.ExportSounds);
        return 0;
    }
}
