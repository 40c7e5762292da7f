using Tavuko.Game.people;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Mouth;

/// <summary>
/// The mouth's person puppet wears every unarmed variant from the level's start, hidden, so a catch only
/// switches parts: whatever the caught person looks like, nothing is built under the puppet and exactly
/// that person's body type and hair show.
/// </summary>
public sealed class MouthPuppetWardrobeTests
{
    static int CountBelow(SceneObject o)
    {
        int n = 0;
        for (int i = 0; i < o.ChildCount; i++) n += 1 + CountBelow(o.GetChild(i));
        return n;
    }

    static void Collect(SceneObject o, string tag, List<SceneObject> into)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (c.Tag == tag) into.Add(c);
            Collect(c, tag, into);
        }
    }

    [Theory]
    [InlineData("03", "05", "07", "02", "01", "00")]
    [InlineData("06", "01", "02", "03", "04", "01")]
    [InlineData("07", "02", "01", "01", "02", "03")]
    [InlineData("01", "03", "04", "04", "03", "02")]
    public void A_catch_dresses_the_puppet_like_the_person_and_builds_nothing(string typ, string hair, string shirt, string trousers, string shoes, string cap)
    {
        using var m = new MouthRun();
        var puppet = m.HeadObj.Find("panko_zradlo")!;
        int before = CountBelow(puppet);
        var theirs = m.Person().GetComponent<nastav_panka_skript>()!;
        theirs.typ_string = typ; theirs.typ_vlasy_string = hair; theirs.typ_kosela_string = shirt;
        theirs.typ_gate_string = trousers; theirs.typ_topanky_string = shoes; theirs.typ_ciapka_string = cap;
        theirs.typ = int.Parse(typ);
        m.Step(2);
        m.BiteAndSettle();
        Assert.NotNull(m.Rex.panko_v_papuli);

        Assert.Equal(before, CountBelow(puppet));
        foreach (var (tag, variant) in new[] { ("ud", typ), ("vlasy", hair) })
        {
            var parts = new List<SceneObject>();
            Collect(puppet, tag, parts);
            var shown = parts.Where(p => p.ActiveSelf).Select(p => p.Name).ToList();
            Assert.NotEmpty(shown);
            Assert.All(shown, n => Assert.EndsWith(variant, n));
            // every variant is there, hidden, for the next catch
            Assert.Contains(parts, p => !p.ActiveSelf);
        }
        Assert.True(FindNamed(puppet, "tvar" + typ) is { ActiveSelf: true });
    }

    static SceneObject? FindNamed(SceneObject o, string name)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (c.Name == name) return c;
            if (FindNamed(c, name) is { } f) return f;
        }
        return null;
    }
}
