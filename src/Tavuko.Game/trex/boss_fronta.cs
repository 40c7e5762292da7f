using Tavuko.Game.enemies;
using Tavuko.Platform.Core;

namespace Tavuko.Game.trex;

/// <summary>
/// The bosses waiting their turn on the boss bar: a level with more than one boss shows the next one still
/// standing as soon as the one on the bar is wrecked.
/// </summary>
public sealed class boss_fronta : Component
{
    /// <summary>The bosses after the first, in their order.</summary>
    public readonly List<auto_skript> dalsi = new();
    [NotCloned] boss_bar_skript? _bar;

    protected override void OnFirstRun() => _bar = GetComponent<boss_bar_skript>();

    protected override void OnFrame()
    {
        if (_bar == null) return;
        var now = _bar.auto_skript;
        if (now.Exists() && now is { znicene: false }) return;
        for (int i = 0; i < dalsi.Count; i++)
        {
            var next = dalsi[i];
            if (!next.Exists() || next.znicene) continue;
            _bar.auto_skript = next;
            dalsi.RemoveAt(i);
            return;
        }
    }
}
