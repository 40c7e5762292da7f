/*
 * Plays levels in one engine, leaves them, and checks that neither the scenes nor their physics
 * pairs stay behind. PlayOnce returns only a weak reference to the scene it ends in, and Alive
 * forces collections and counts the references that still have a target.
 */
using System.Runtime.CompilerServices;
using Tavuko.Desktop.Autopilot;
using Tavuko.Platform.Core;
using Tavuko.Platform.Input;

namespace Tavuko.Game.Tests.Autopilot;

/// <summary>Levels loaded and left again and again under random input: the scenes left behind are collected.</summary>
public sealed class SceneLeakTests
{
    /// <summary>
    /// Kept out of line so that its locals die with its own stack frame; inlined, they could keep
    /// the scene reachable from the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayOnce(LevelPlay play, int level, int seed, int frames)
    {
        var name = Tavuko.Content.GameContent.LevelSceneName(level);
        play.E.Scenes.LoadNow(name);
        Tavuko.Game.menu._menu.hrana_levelka = level;
        play.Input = new RandomInput(play.E, seed) { Keys = new[] { Key.Escape, Key.P } };
        play.Step(frames);
        play.Input = null;
        return new WeakReference(play.E.ActiveScene);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static int Alive(List<WeakReference> scenes)
    {
        // Objects with finalizers outlive the collection that finds them, so later passes are
        // needed to free them and what they hold.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return scenes.Count(w => w.IsAlive);
    }

    [Fact]
    public void Scenes_left_behind_are_collected_and_their_contact_pairs_released()
    {
        using var play = new LevelPlay(2);
        var left = new List<WeakReference>();
        const int rounds = 6;
        for (int i = 0; i < rounds; i++)
        {
            // Levels 2 and 3 alternate, each for 1800 frames or 30 s of game time.
            left.Add(PlayOnce(play, 2 + i % 2, 50 + i, 1800));
            // every other round passes through the menu, which has no physics and never steps it
            if (i % 2 == 1) { play.E.Scenes.LoadNow(Tavuko.Content.Scenes.MenuScene.Name); play.Step(3); }
        }
        play.E.Scenes.LoadNow(Tavuko.Content.Scenes.MenuScene.Name);
        play.Step(3);
        var world = play.E.GetSystem<Tavuko.Platform.Physics.PhysicsWorld>();
        Assert.Equal(0, PairCount(world));
        int alive = Alive(left);
        Assert.True(alive == 0, $"{alive} of {rounds} levels left behind are still reachable");
    }

    /// <summary>
    /// Reads a non-public property by name, so renaming it breaks this at run time and not at
    /// compile time.
    /// </summary>
    static int PairCount(Tavuko.Platform.Physics.PhysicsWorld w) =>
        (int)typeof(Tavuko.Platform.Physics.PhysicsWorld).GetProperty("PairCount", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(w)!;
}
