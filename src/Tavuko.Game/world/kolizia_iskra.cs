using System.Numerics;
using Tavuko.Game.menu;
using Tavuko.Game.util;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;
using Tavuko.Platform.Render;

namespace Tavuko.Game.world;

/// <summary>Sparks and a clang where a metal object hits a collider with one of the listed tags hard enough.</summary>
public sealed class kolizia_iskra : Component
{
    static readonly string[] Zvuky = { "metal01", "metal02", "metal03" };

    /// <summary>The relative speed above which a hit makes sparks.</summary>
    public float rychlost_buchnutia = 6;
    public List<string> tagy = new();

    public Vector2 bod_dotyku;
    ParticleSystem? par_iskra;
    SceneObject? go, go_gramec;
    PlaySound? ps;

    /// <summary>How many times sparks have flown (one per matching contact).</summary>
    public int pocet_iskier { get; private set; }

    protected override void OnFirstRun()
    {
        go = Owner.Find("iskra");
        par_iskra = go?.GetComponent<ParticleSystem>();
        go_gramec = Owner.Find("gramec");
        ps = go_gramec?.GetComponent<PlaySound>();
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
                if (tag != tagy[t] || !(speed > rychlost_buchnutia)) continue;
                pocet_iskier++;
                if (go != null)
                {
                    go.Transform.Position = bod_dotyku;
                    if (go_gramec != null) go_gramec.Transform.Position = bod_dotyku;
                    // the sparks spray back along the line of the hit
                    go.Transform.Rotation = Uhol(collision.RelativeVelocity) + 180;
                    par_iskra?.Play();
                }
                zahraj();
            }
        }
    }

    /// <summary>The angle in degrees (0 to 180) between a velocity and +x; 0 for no velocity.</summary>
    public static float Uhol(Vector2 v)
    {
        float len = v.Length();
        if (len <= 0) return 0;
        return MathF.Acos(Math.Clamp(v.X / len, -1, 1)) * (180f / MathF.PI);
    }

    /// <summary>Plays one of the three metal clangs.</summary>
    public void zahraj()
    {
        if (ps == null) return;
        int n = (int)_moje.random_range(1, 3);
        ps.zahraj_shot(Zvuky[n - 1]);
    }
}
