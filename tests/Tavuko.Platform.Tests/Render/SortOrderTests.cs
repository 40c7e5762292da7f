/*
 * Checks the back-to-front order in which renderers are drawn and which of them are left out. Each
 * scene is built through the fixtures, and Order builds a draw list and joins the owners' names
 * with spaces, so one string comparison covers both order and membership. The keys tested are
 * sorting layer, then order, then render queue, then creation, with a sorting group standing in
 * for its whole subtree.
 */
using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using static Tavuko.Platform.Tests.Render.RenderFixtures;

namespace Tavuko.Platform.Tests.Render;

public class SortOrderTests
{
    // each entry "name@layer/order", created in the order given
    [Theory]
    [InlineData("a@front/-50 b@back/50", "b a")]                       // the layer beats the order
    [InlineData("a@mid/3 b@mid/-2 c@mid/0", "b c a")]                   // order within a layer
    [InlineData("a@mid/0 b@mid/0 c@mid/0", "a b c")]                    // ties keep creation order
    [InlineData("a@front/0 b@Default/0 c@back/0", "b c a")]             // "Default" is at the back unless listed
    [InlineData("a@mid/-2147483648 b@mid/2147483647 c@mid/0", "a c b")] // extreme orders do not wrap
    public void Layers_then_orders_then_creation(string entries, string expected)
    {
        var e = Engine(s =>
        {
            foreach (var part in entries.Split(' '))
            {
                var name = part[..part.IndexOf('@')];
                var layer = part[(part.IndexOf('@') + 1)..part.IndexOf('/')];
                // The extreme orders guard against comparing by subtraction: 2147483647 −
                // (−2147483648) wraps to −1 in an int and would put b before a.
                var order = int.Parse(part[(part.IndexOf('/') + 1)..]);
                Sprite(s, name, layer, order);
            }
        });
        Assert.Equal(expected, Order(e));
    }

    [Fact]
    public void Ties_stay_in_creation_order_when_renderers_are_switched_off_and_on()
    {
        SpriteRenderer? a = null;
        var e = Engine(s => { a = Sprite(s, "a"); Sprite(s, "b"); Sprite(s, "c"); });
        // If switching a renderer back on put it at the end of the line, the result would be "b c
        // a".
        a!.Enabled = false;
        a.Enabled = true;
        Assert.Equal("a b c", Order(e));
    }

    [Fact]
    public void A_sorting_group_sorts_its_subtree_as_one_unit()
    {
        var e = Engine(s =>
        {
            Sprite(s, "before", "mid", -10);
            var g = s.CreateObject("car");
            // The group takes part as mid/0, between −10 and 50. Its members' own layers count
            // only among themselves, so body (back) comes before wheel (front). Without the group
            // the order would be "body before after wheel".
            g.AddComponent<SortingGroup>(sg => { sg.SortingLayerName = "mid"; sg.SortingOrder = 0; });
            Sprite(s, "wheel", "front", 100, g);   // would be on top of everything without the group
            Sprite(s, "body", "back", -100, g);
            Sprite(s, "after", "mid", 50);
        });
        Assert.Equal("before body wheel after", Order(e));
    }

    [Fact]
    public void Nested_groups_sort_inside_their_parent_group()
    {
        var e = Engine(s =>
        {
            var outer = s.CreateObject("outer");
            outer.AddComponent<SortingGroup>(g => { g.SortingLayerName = "mid"; g.SortingOrder = 5; });
            var inner = s.CreateObject("inner", outer);
            // Inside outer, the inner group counts as order 1 and falls between outer_low (0) and
            // outer_mid (2). The 1000 of inner_top matters only within inner, and outside (6)
            // follows the whole outer group (5).
            inner.AddComponent<SortingGroup>(g => { g.SortingLayerName = "mid"; g.SortingOrder = 1; });
            Sprite(s, "inner_top", "mid", 1000, inner);
            Sprite(s, "outer_mid", "mid", 2, outer);
            Sprite(s, "outer_low", "mid", 0, outer);
            Sprite(s, "outside", "mid", 6);
        });
        Assert.Equal("outer_low inner_top outer_mid outside", Order(e));
    }

    [Fact]
    public void Render_queue_breaks_ties_of_layer_and_order()
    {
        var e = Engine(s =>
        {
            var late = Sprite(s, "late");
            // This one is created first with the same layer and order, so creation alone would
            // give "late normal"; only the higher queue moves it back.
            late.Material = new Material("late", renderQueue: 3001);
            Sprite(s, "normal");
        });
        Assert.Equal("normal late", Order(e));
    }

    [Fact]
    public void Hidden_disabled_and_off_screen_renderers_are_left_out()
    {
        var e = Engine(s =>
        {
            Sprite(s, "shown");
            // From here on each sprite has a single reason to be left out: zero alpha, a disabled
            // renderer, an inactive owner, or a place outside the view, which reaches from −5 to
            // 5.
            Sprite(s, "faded").Alpha = 0;
            Sprite(s, "off").Enabled = false;
            Sprite(s, "inactive").Owner.SetActive(false);
            Sprite(s, "far").Transform.Position = new Vector2(50, 0);
        });
        Assert.Equal("shown", Order(e, new RectF(-5, -5, 10, 10)));
    }

    [Fact]
    public void An_unknown_sorting_layer_is_an_error_naming_it()
    {
        // The layer table is static and this test skips the fixture's Engine, so it defines the
        // layers itself instead of depending on what ran before.
        SortingLayers.Define("back", "mid", "front");
        var e = new Engine();
        var r = e.CreateObject("x").AddComponent<SpriteRenderer>();
        var ex = Assert.Throws<KeyNotFoundException>(() => r.SortingLayerName = "nowhere");
        Assert.Contains("'nowhere'", ex.Message);
    }

    [Fact]
    public void Building_the_list_again_allocates_nothing()
    {
        var e = Engine(s =>
        {
            var g = s.CreateObject("g");
            g.AddComponent<SortingGroup>();
            // The mix covers two layers, seven orders with many ties, and 100 of the 300 sprites
            // inside the group, so the sorting and grouping paths both run.
            for (int i = 0; i < 300; i++) Sprite(s, $"s{i}", i % 2 == 0 ? "back" : "front", i % 7, i % 3 == 0 ? g : null);
        });
        var list = new DrawList();
        var world = RenderWorld.Of(e);
        // The first build may grow the list's buffers; measuring starts after it, so only repeated
        // builds have to be free of allocation.
        list.Build(world, Everywhere);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) list.Build(world, Everywhere);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, list.Count);
    }
}
