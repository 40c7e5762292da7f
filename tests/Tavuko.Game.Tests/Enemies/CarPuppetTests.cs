/*
 * Checks the car copies that VehiclePrefabs builds for the mouth: that their scripts and physics
 * are off, that they carry the right colours and a hidden wreck, that a name prefix picks out a
 * single copy, and that a wreck cloned from one falls like a real object. The tests create a
 * holder, build puppets under it and inspect the resulting objects. They share the VehicleScene
 * field, but xUnit makes a new instance of the class for each test case, so a case starts from its
 * own level and Dispose tears it down.
 */
using System.Numerics;
using Tavuko.Content.Prefabs;
using Tavuko.Game.enemies;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.Tests.Enemies;

/// <summary>The mouth's copies of the cars: what the mouth looks up in them, and the wreck it spits out.</summary>
public sealed class CarPuppetTests : IDisposable
{
    readonly VehicleScene _v = new(settle: 0.1);

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// Pairs each entry of PuppetModels with both mirror states, so a model added to that list gets
    /// its two cases without a change here.
    /// </summary>
    public static TheoryData<string, bool> Puppets()
    {
        var d = new TheoryData<string, bool>();
        foreach (var m in VehiclePrefabs.PuppetModels) { d.Add(m, false); d.Add(m, true); }
        return d;
    }

    [Theory]
    [MemberData(nameof(Puppets))]
    public void A_puppet_is_an_inert_copy_of_its_car_with_every_colour_and_the_wreck(string model, bool mirrored)
    {
        var holder = _v.E.ActiveScene.CreateObject("predmet_zradlo_test");
        var p = VehiclePrefabs.BuildPuppet(_v.E.ActiveScene, holder, model, mirrored);
        _v.Run.Step(2);

        Assert.Equal(mirrored ? "naopak_" + model : model, p.Name);
        Assert.Equal(mirrored, p.Transform.LossyScale.X < 0);
        Assert.Equal("zradlo", p.GetComponent<SortingGroup>()!.SortingLayerName);
        Assert.False(p.GetComponent<auto_skript>()!.Enabled);
        if (model == VehiclePrefabs.PoliceModel) Assert.False(p.GetComponent<policecar_skript>()!.Enabled);

        var karo = p.FindRequired("karoseria");
        var colours = karo.Children.Where(c => c.Name.StartsWith("farba", StringComparison.Ordinal)).Select(c => auto_skript.cislo_farby(c.Name)).ToList();
        // The comparison is ordered, so the colour children must stand in numeric order: just 1
        // for the police car, 1 up to CarColours for the other models.
        Assert.Equal(Enumerable.Range(1, model == VehiclePrefabs.PoliceModel ? 1 : VehiclePrefabs.CarColours), colours);
        Assert.All(p.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.IsInWorld));
        // A body passes when it is not simulated or when its object is inactive, so the body of
        // the hidden wreck passes whatever its Simulated flag says.
        Assert.All(p.GetComponentsInChildren<RigidBody>(includeInactive: true), b => Assert.False(b.Simulated && b.IsActiveAndEnabled));

        var vrak = karo.FindRequired("vrak");
        Assert.False(vrak.ActiveSelf);
        Assert.NotNull(vrak.GetComponent<SpriteRenderer>());
        Assert.NotNull(vrak.GetComponent<Collider>());
        Assert.NotNull(vrak.GetComponent<RigidBody>());
    }

    /// <summary>
    /// The prefix match needs names that do not begin one another. A mirrored name starts with
    /// "naopak_", so the plain puppet of the same model does not match it.
    /// </summary>
    [Fact]
    public void The_mouth_gets_one_puppet_per_car_model_and_mirror_and_each_car_finds_only_its_own()
    {
        var holder = _v.E.ActiveScene.CreateObject("predmet_zradlo_test");
        var all = VehiclePrefabs.BuildAllPuppets(_v.E.ActiveScene, holder);
        Assert.Equal(2 * VehiclePrefabs.PuppetModels.Count(), all.Count);
        Assert.All(all, p => Assert.False(p.ActiveSelf));
        // the mouth shows every puppet whose name begins the swallowed car's name
        foreach (var m in VehiclePrefabs.PuppetModels)
            foreach (var shown in new[] { m, "naopak_" + m })
                Assert.Equal(new[] { shown }, all.Where(p => shown.StartsWith(p.Name, StringComparison.Ordinal)).Select(p => p.Name));
    }

    [Fact]
    public void The_wreck_cloned_from_a_puppet_falls_and_lands_on_the_ground()
    {
        var holder = _v.E.ActiveScene.CreateObject("predmet_zradlo_test");
        holder.Transform.Position = new Vector2(8, 4);
        var p = VehiclePrefabs.BuildPuppet(_v.E.ActiveScene, holder, "auto03", mirrored: true);
        _v.Run.Step(1);
        var template = p.FindRequired("karoseria/vrak");
        // what the mouth does when it spits the car out
        var wreck = _v.E.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        // The template gets its mirroring from the puppet above it, so the clone, which stands
        // outside that puppet, takes over the world scale with its negative X.
        wreck.Transform.LocalScale = template.Transform.LossyScale;
        wreck.GetComponent<Collider>()!.Enabled = true;
        wreck.GetComponent<RigidBody>()!.Simulated = true;
        wreck.SetParent(_v.Bordel, keepWorld: true);
        wreck.Name = "vrak";
        wreck.SetActive(true);
        _v.Run.Run(2.5);
        var bottom = wreck.GetComponent<Collider>()!.Bounds.Min.Y;
        Assert.InRange(bottom - _v.GroundY(wreck.Transform.Position.X), -0.2f, 0.2f);
        Assert.True(wreck.GetComponent<RigidBody>()!.Velocity.Length() < 0.5f);
    }
}
