using Tavuko.Desktop.Autopilot;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;
using Xunit;

namespace Tavuko.Game.Tests.Autopilot;

/// <summary>Five minutes of random fingers and keys on every level: nothing throws, nothing flies off to NaN, nothing piles up.</summary>
public sealed class SoakTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int l = 1; l <= 32; l++) d.Add(l);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Five_minutes_of_random_input(int level)
    {
        using var play = new LevelPlay(level, seed: 1000 + level);
        // pause, options and restart, but not Space, which would leave the level for the menu after a win
        play.Input = new RandomInput(play.E, level) { Keys = new[] { Key.Escape, Key.P, Key.R } };
        var all = new List<SceneObject>(4096);
        int peak = 0, atHalf = 0;
        Scene? halfScene = null;
        const int frames = 5 * 60 * 60;
        for (int f = 1; f <= frames; f++)
        {
            play.Step();
            if (f % 300 != 0) continue;
            all.Clear();
            play.E.ActiveScene.CollectAll(all);
            foreach (var o in all)
            {
                var p = o.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{o.Name} at {p} after {f} frames in {play.E.ActiveScene.Name}");
            }
            peak = Math.Max(peak, all.Count);
            if (f == frames / 2) { atHalf = all.Count; halfScene = play.E.ActiveScene; }
        }
        // a restart may be on its way through the loading scene; it arrives back in the level
        string name = Tavuko.Content.GameContent.LevelSceneName(level);
        play.Input = null;
        Assert.True(play.RunUntil(() => play.E.ActiveScene.Name == name, 10), $"ended in {play.E.ActiveScene.Name}");
        Assert.InRange(peak, 1, 20000);
        // whatever a level spawns (shots, shards, wrecks) is bounded: the second half holds no runaway growth
        // (a restart in between builds the level anew, so only the same run of the level is compared)
        if (ReferenceEquals(halfScene, play.E.ActiveScene))
            Assert.True(all.Count <= Math.Max(atHalf * 1.5, atHalf + 300), $"objects went from {atHalf} at 2.5 min to {all.Count} at 5 min");
    }
}
