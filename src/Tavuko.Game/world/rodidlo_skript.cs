using Tavuko.Game.trex;
using Tavuko.Platform.Core;

namespace Tavuko.Game.world;

/// <summary>
/// A spawner: after a pause it clones its children into the level every few seconds while the T-rex is alive.
/// On an eat-everyone level each clone adds itself to the goal, so a level can cap the waves
/// (<see cref="pocet_vln"/>) to leave the goal reachable.
/// </summary>
public sealed class rodidlo_skript : Component
{
    public float pauza_na_zaciatku = 5;
    public float frekvencia = 5;
    public float frekvencia_original = 5;
    public float cas_existencie;
    /// <summary>How many times it spawns at most; 0 = as long as the T-rex lives.</summary>
    public int pocet_vln;
    /// <summary>How many times it has spawned.</summary>
    public int vypustene_vlny;
    dino_controller? dc;
    readonly List<SceneObject> _deti = new();

    protected override void OnFirstRun()
    {
        frekvencia_original = frekvencia;
        cas_existencie = 0;
        dc = Engine.Find("trex")?.GetComponent<dino_controller>();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        cas_existencie += dt;
        if (cas_existencie < pauza_na_zaciatku) return;
        if (pocet_vln > 0 && vypustene_vlny >= pocet_vln) return;
        frekvencia -= dt;
        if (frekvencia >= 0 || dc == null || !(dc.zivot > 0)) return;
        frekvencia = frekvencia_original;
        vypustene_vlny += 1;
        var bordel = Engine.Find("bordel");
        _deti.Clear();
        for (int i = 0; i < Owner.ChildCount; i++) _deti.Add(Owner.GetChild(i));
        foreach (var child in _deti)
        {
            var clone = Engine.Instantiate(child, child.Transform.Position, child.Transform.Rotation);
            if (bordel != null) clone.SetParent(bordel, keepWorld: true);
            clone.SetActive(true);
        }
        _deti.Clear();
    }
}
