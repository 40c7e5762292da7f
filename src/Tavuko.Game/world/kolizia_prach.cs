using System.Numerics;
using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.world;

/// <summary>A puff of dust and a thud where a wooden thing or a barrel hits a collider with one of the listed tags.</summary>
public sealed class kolizia_prach : Component
{
    public float rychlost_buchnutia = 2;
    public ParticleSystem? par_sys;
    public SceneObject? go;
    public List<string> tagy = new();

    public Vector2 bod_dotyku;
    PlaySound? ps;

    /// <summary>How many puffs have been made.</summary>
    public int pocet_prachu { get; private set; }

    protected override void OnFirstRun()
    {
        go ??= Owner.Find("prach_sud");
        par_sys ??= go?.GetComponent<ParticleSystem>();
        ps = Owner.Find("gramec")?.GetComponent<PlaySound>();
        // the dust stays where it was made while its object moves on
        var bordel = Engine.Find("bordel");
        if (go != null && bordel != null) go.SetParent(bordel, keepWorld: true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.Collider.Tag;
        float speed = collision.RelativeVelocity.Length();
        for (int t = 0; t < tagy.Count; t++)
        {
            for (int i = 0; i < collision.ContactCount; i++)
            {
                bod_dotyku = collision.GetContact(i);
                if (tag != tagy[t] || !(speed > rychlost_buchnutia) || !go.Exists()) continue;
                pocet_prachu++;
                go!.Transform.Position = bod_dotyku;
                par_sys?.Play();
                zahraj();
            }
        }
    }

    /// <summary>Plays a heavy thud or a soft landing thump.</summary>
    public void zahraj()
    {
        if (ps == null) return;
        ps.zahraj_shot(_moje.random_range(1, 2) == 1 ? "buch01" : "mech_land");
    }
}
