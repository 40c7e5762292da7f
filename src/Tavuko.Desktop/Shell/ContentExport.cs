namespace Tavuko.Desktop.Shell;

/// <summary>--export-atlas and --export-sounds: write generated content to a folder for review.</summary>
public static class ContentExport
{
    public static int Run(GameOptions o)
    {
        if (o.ExportAtlas != null)
        {
            Console.Error.WriteLine("tavuko: the sprite atlases are not part of this build yet");
            return 1;
        }
        if (o.ExportSounds != null)
            return Tavuko.Desktop.Audio.SoundExport.Run(o.ExportSounds);
        return 0;
    }
}
