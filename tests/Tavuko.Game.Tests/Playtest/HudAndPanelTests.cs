/*
 * Checks what the player sees in the star row and on the failed panel by running a level and
 * reading the state of the canvas objects. Each test lets the level run for a second, triggers an
 * event (a star set free, a failure reported, the T-rex's life set to zero), waits for the
 * animation and then reads texts, sprites, scales and visibility. The waits matter, because the
 * panel and the star's flourish take time to play out.
 */
using System.Numerics;
using Tavuko.Content.Art.Ui;
using Tavuko.Content.Prefabs;
using Tavuko.Game.flow;
using Tavuko.Game.Tests.Flow;
using Tavuko.Game.trex;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;
using Tavuko.Platform.UI;

namespace Tavuko.Game.Tests.Playtest;

/// <summary>What the head-up row and the failed panel show a player.</summary>
public sealed class HudAndPanelTests
{
    static SceneObject Slot(LevelRun run, int i) => run.E.FindRequired("Canvas/scalovacka/hviezdicky/hviezda0" + i);

    [Fact]
    public void A_collected_star_arrives_full_in_the_row_with_a_flourish()
    {
        using var run = new LevelRun("level002");
        // A crate built by hand, one unit square. The star placed at (6.3, 1.2) lies within its
        // bounds, and hiding the crate's sprite later is what sets the star going.
        var carrier = run.E.ActiveScene.CreateObject("bedna_fixture");
        carrier.Transform.Position = new Vector2(6, 1);
        carrier.AddComponent<RigidBody>();
        carrier.AddComponent<BoxCollider>(b => b.Size = new Vector2(1, 1));
        carrier.AddComponent<SpriteRenderer>(r => r.SpriteName = "item/bedna_drevena01");
        var star = StarPrefab.Build(run.E.ActiveScene, run.E.FindRequired("objekty"));
        star.Transform.Position = new Vector2(6.3f, 1.2f);
        run.Run(1);
        carrier.GetComponent<SpriteRenderer>()!.Enabled = false;
        // Steps frame by frame, for 600 frames at most, and stops in the frame the star is gone; a
        // longer wait could miss the enlarged slot, which shrinks back within FlourishTime.
        for (int i = 0; i < 60 * 10 && star.Exists(); i++) run.Step();
        Assert.True(star.IsDestroyed);

        var slot = Slot(run, 1);
        Assert.True(slot.ActiveInHierarchy);
        Assert.Equal(UiSkin.StarFull, slot.GetComponent<Image>()!.SpriteName);
        // the flourish: larger on arrival, settled half a second later
        Assert.True(slot.Transform.LocalScale.X > 1.05f, $"scale {slot.Transform.LocalScale.X} on arrival");
        run.Run(hviezda_skript.FlourishTime + 0.1);
        Assert.Equal(1f, slot.Transform.LocalScale.X, 2);
        Assert.False(slot.Find("particles")!.ActiveSelf);
        // One star fills one slot: the second must still be off.
        Assert.False(Slot(run, 2).ActiveSelf);
    }

    /// <summary>
    /// A failure without a reason shows the killed line and the knocked-out T-rex. With a reason,
    /// the reason itself is the line, and it also decides the picture.
    /// </summary>
    [Theory]
    [InlineData("", failed_obrazok_skript.ZabityText, UiSkin.TrexKnockedOut)]
    [InlineData("food escaped", "food escaped", UiSkin.IconEaten)]
    [InlineData("truck escaped", "truck escaped", UiSkin.IconVehicle)]
    public void The_failed_panel_shows_a_picture_and_a_line_and_the_star_row_goes(string reason, string line, string picture)
    {
        using var run = new LevelRun("level002");
        run.Run(1);
        // Confirms that the row is visible beforehand, so its absence at the end is the panel's
        // doing.
        Assert.True(run.E.FindRequired("Canvas/scalovacka/hviezdicky").ActiveInHierarchy);
        run.Game.failed_prid(reason);
        run.Run(1.5);
        Assert.Equal(reason, run.Text("Canvas/failed/dovod_failed_txt"));
        var killed = run.E.FindRequired("Canvas").Find("failed/zabity_txt")!;
        Assert.Equal(reason.Length == 0, killed.ActiveInHierarchy);
        // The visible line sits in a different label depending on the reason: zabity_txt when
        // there is none, dovod_failed_txt otherwise.
        Assert.Equal(line, reason.Length == 0 ? killed.GetComponent<Label>()!.Text : run.Text("Canvas/failed/dovod_failed_txt"));
        var img = run.E.FindRequired("Canvas/failed/obrazok");
        Assert.True(img.ActiveInHierarchy);
        Assert.Equal(picture, img.GetComponent<Image>()!.SpriteName);
        Assert.False(run.E.FindRequired("Canvas/scalovacka/hviezdicky").ActiveInHierarchy);
    }

    [Fact]
    public void A_death_ends_in_the_killed_panel()
    {
        using var run = new LevelRun("level002");
        run.Run(1);
        // Only the life is set, and failed_prid is not called, so the game itself has to get from
        // the death to the panel.
        run.E.FindRequired("trex").GetComponent<dino_controller>()!.zivot = 0;
        run.Run(2);
        Assert.True(_game.failed_vybehlo);
        Assert.Equal(failed_obrazok_skript.ZabityText, run.Text("Canvas/failed/zabity_txt"));
        Assert.Equal(UiSkin.TrexKnockedOut, run.E.FindRequired("Canvas/failed/obrazok").GetComponent<Image>()!.SpriteName);
    }

    [Fact]
    public void The_header_logo_at_the_level_end_is_no_dead_button_and_clears_the_panel()
    {
        using var run = new LevelRun("level002");
        run.Run(1);
        run.Game.failed_prid("");
        run.Run(1.5);
        var logo = run.E.FindRequired("hlavicka/Canvas/logicko_btn");
        Assert.True(logo.ActiveInHierarchy);
        var r = logo.GetComponent<UiRect>()!.ScreenRect;
        // OverControlTest is the same check that tells the desktop input whether the mouse is over
        // a control; false at the logo's centre means it does not act as a button.
        Assert.False(run.E.Input.OverControlTest!(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)), "a button that does nothing");
        var ribbon = run.E.FindRequired("Canvas/failed/ribbon").GetComponent<UiRect>()!.ScreenRect;
        // Screen y grows downwards, so the logo's bottom edge must not lie below the ribbon's top
        // by more than 2: with the ribbon at 100, a bottom of 102 still passes.
        Assert.True(r.Y + r.Height <= ribbon.Y + 2, $"the logo (bottom {r.Y + r.Height}) covers the ribbon (top {ribbon.Y})");
    }
}
