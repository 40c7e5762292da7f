using SkiaSharp;
using Tavuko.Content.Art;
using Tavuko.Content.Art.Props;
using Tavuko.Content.Art.Vehicles;

namespace Tavuko.Game.Tests.Art;

public class PropArtPreviewTests
{
    /// <summary>
    /// The preview writes one or more sheets per name group and the assembled vehicles, as readable PNGs.
    /// Set TAVUKO_ART_SHEETS to a folder to keep them for looking at; otherwise they go to a temporary folder.
    /// </summary>
    [Fact]
    public void The_preview_writes_readable_sheets_of_every_group_and_the_assembled_vehicles()
    {
        var keep = Environment.GetEnvironmentVariable("TAVUKO_ART_SHEETS");
        var dir = string.IsNullOrEmpty(keep) ? Path.Combine(Path.GetTempPath(), "tavuko-art-sheets-" + Environment.ProcessId) : keep;
        try
        {
            var files = ArtPreview.WriteAll(dir);
            var groups = ObjectArt.Pieces.Select(p => p.Name.Split('/')[0]).Distinct().ToList();
            foreach (var g in groups) Assert.Contains(files, f => Path.GetFileName(f).StartsWith($"art_{g}_", StringComparison.Ordinal));
            Assert.Equal((VehicleLayouts.All.Count + 8) / 9, files.Count(f => Path.GetFileName(f).StartsWith("art_assembled_", StringComparison.Ordinal)));
            foreach (var f in files)
            {
                using var bmp = SKBitmap.Decode(f);
                Assert.True(bmp != null && bmp.Width > 100 && bmp.Height > 100, f);
            }
        }
        finally
        {
            if (string.IsNullOrEmpty(keep) && Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
