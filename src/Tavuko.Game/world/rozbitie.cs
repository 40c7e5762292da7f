using System.Numerics;
using Tavuko.Game.flow;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.world;

/// <summary>A breakable wooden thing: crates, wooden barrels, furniture. Breaking it scores, throws splinters and removes it.</summary>
public sealed class rozbitie : Component
{
    public const int Body = 150;

    /// <summary>Lowered by projectile hits; the projectile breaks the object once it reaches 0.</summary>
    public float zivot = 100;

    ParticleSystem? par_sys;
    SceneObject? go;
    RigidBody? rb;
    SceneObject? crepiny;
    bool _najdene;

    /// <summary>Set once the object has broken: a second break (a bite and a shot in one frame) does nothing.</summary>
    public bool rozbite { get; private set; }

    protected override void OnFirstRun() => Najdi();

    void Najdi()
    {
        if (_najdene) return;
        _najdene = true;
        go = Owner.Find("TrailsWhite");
        par_sys = go?.GetComponent<ParticleSystem>();
        rb = GetComponent<RigidBody>();
        crepiny = Owner.Find("crepiny_drevo");
    }

    /// <summary>Breaks the object now.</summary>
    public void rozbitie_dreva()
    {
        if (rozbite || Owner.IsDestroyed) return;
        rozbite = true;
        Najdi();
        Owner.Find("podobjekty")?.SetActive(false);
        if (rb != null) rb.Simulated = false;

        var at = Transform.Position;
        _game.Current?.pridaj_score(Body, at, true);

        if (go.Exists())
        {
            go!.Transform.Position = at;
            if (par_sys != null)
            {
                par_sys.SortingLayerName = "teren";
                par_sys.Play();
            }
            Engine.Destroy(go, 5);
        }

        crepiny?.SetActive(true);

        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Enabled = false;
        var poly = GetComponent<PolygonCollider>();
        if (poly != null) poly.Enabled = false;
        if (rb != null)
        {
            rb.FreezeY = true;
            rb.FreezeRotation = true;
            rb.LinearDrag = 0.8f;
        }
        Engine.Destroy(Owner, 5);
    }
}
