using Tavuko.Game.menu;
using Tavuko.Platform.Core;
using Tavuko.Platform.Physics;

namespace Tavuko.Game.world;

/// <summary>A lift whose start and stop are heard: a sound as it speeds up through the threshold and one as it slows down through it.</summary>
public sealed class vytah_skript : Component
{
    RigidBody? rb;
    PlaySound? ps;
    public float rychlost;
    public float rychlost_zaloha;
    public float medzna_rychlost = 0.2f;

    protected override void OnFirstRun()
    {
        rb = GetComponent<RigidBody>();
        ps = Owner.Find("gramec")?.GetComponent<PlaySound>();
    }

    protected override void OnStep()
    {
        if (rb == null) return;
        rychlost = rb.Velocity.Length();
        if (ps != null)
        {
            if (rychlost > medzna_rychlost && rychlost_zaloha <= medzna_rychlost)
            {
                if (!ps.is_playing("elevator_start")) ps.zahraj("elevator_start");
            }
            else if (rychlost < medzna_rychlost && rychlost_zaloha >= medzna_rychlost)
            {
                if (!ps.is_playing("elevator_stop")) ps.zahraj("elevator_stop");
            }
        }
        rychlost_zaloha = rychlost;
    }
}
