using System.Numerics;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;
using Tavuko.Platform.Tween;

namespace Tavuko.Game.world;

/// <summary>A taut wire drawn by a three-point path; the scene makes its middle point twang.</summary>
public sealed class drot01_skript : Component
{
    public Vector2 stred;
    public Vector2 poloha_original;
    public bool faza_sprngnutia;
    PathTerrain? _path;

    protected override void OnFirstRun()
    {
        _path = GetComponent<PathTerrain>();
        if (_path == null || _path.Points.Count < 2) { Log.Warn($"drot '{Owner.Path}' has no path with a middle point"); _path = null; return; }
        stred = poloha_original = _path.Points[1];
    }

    /// <summary>Twangs the wire: its middle swings about a new rest point for 4 to 6 s. Ignored while a twang runs.</summary>
    public void sprngni()
    {
        if (faza_sprngnutia || _path == null) return;
        faza_sprngnutia = true;
        var rng = Engine.Random;
        float r = rng.Range(-1f, 1f);
        float cas = rng.Range(4f, 6f);
        var path = _path;
        Engine.Tweens.Value(Owner, stred, poloha_original + new Vector2(0, 0.4f * r), cas, v =>
            {
                path.SetPoint(1, v);
                path.Rebuild();
            })
            .SetEase(Ease.OutElastic)
            .OnComplete(() =>
            {
                faza_sprngnutia = false;
                stred = path.Points[1];
            });
    }
}
