using Tavuko.Platform.Core;

namespace Tavuko.Game.trex;

/// <summary>A count shown as icons ("polozka…") over the slots it started with ("podklad…").</summary>
public sealed class pocetbar_skript : Component
{
    public int pocet = 5;
    public int original_pocet;

    protected override void OnFirstRun()
    {
        original_pocet = pocet;
        nastav_polozky();
    }

    /// <summary>The k-th icon shows while k &lt; <see cref="pocet"/>, the k-th slot while k &lt; <see cref="original_pocet"/>.</summary>
    public void nastav_polozky()
    {
        int icon = 0, slot = 0;
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            var c = Owner.GetChild(i);
            if (c.Name.Contains("polozka", StringComparison.Ordinal)) { c.SetActive(icon < pocet); icon++; }
            else if (c.Name.Contains("podklad", StringComparison.Ordinal)) { c.SetActive(slot < original_pocet); slot++; }
        }
    }
}
