using Tavuko.Content.Art.Props;

namespace Tavuko.Game.Tests.Art;

public class PropArtPreviewTests
{
    /// <summary>Writes the contact sheets when TAVUKO_ART_SHEETS names a folder; checks each one was written.</summary>
    [Fact]
    public void Contact_sheets_are_written_on_request()
    {
        var dir = Environment.GetEnvironmentVariable("TAVUKO_ART_SHEETS");
        if (string.IsNullOrEmpty(dir)) dir = Path.Combine(Path.GetTempPath(), "tavuko-art-sheets-" + Environment.ProcessId);
        var files = ArtPreview.WriteAll(dir);
        Assert.NotEmpty(files);
        foreach (var f in files) Assert.True(new FileInfo(f).Length > 1000, f);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAVUKO_ART_SHEETS"))) Directory.Delete(dir, true);
    }
}
