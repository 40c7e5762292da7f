/*
 * Has CharacterPreview write its images, fails on one of 1000 bytes or fewer, then deletes the
 * folder unless TAVUKO_PREVIEW_DIR named one to keep.
 */
using Tavuko.Content.Art.Characters;

namespace Tavuko.Game.Tests.Art;

public class CharacterPreviewTests
{
    [Fact]
    public void Preview_images_render()
    {
        var dir = Environment.GetEnvironmentVariable("TAVUKO_PREVIEW_DIR") ?? Path.Combine(Path.GetTempPath(), "tavuko-preview-" + Guid.NewGuid().ToString("N"));
        var files = CharacterPreview.WriteAll(dir);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length > 1000));
        if (Environment.GetEnvironmentVariable("TAVUKO_PREVIEW_DIR") == null) Directory.Delete(dir, true);
    }
}
