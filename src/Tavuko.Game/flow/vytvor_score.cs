using Tavuko.Platform.Core;

namespace Tavuko.Game.flow;

/// <summary>
/// Gives a fixed score when its object first becomes active (a destroyed prop); bursts of them are
/// spaced a quarter of a second apart so their pop-ups do not overlap.
/// </summary>
public sealed class vytvor_score : Component
{
    public int hodnota = 250;
    /// <summary>Game time at which the last one started, and the delay it was given.</summary>
    public static float cas_posledneho_score = -100f, prodleva;

    protected override void OnFirstRun()
    {
        float now = (float)Engine.Time.Time;
        float delay = MathF.Abs(cas_posledneho_score - now) < 0.2f ? prodleva + 0.25f : 0f;
        prodleva = delay;
        cas_posledneho_score = now;
        var at = Transform.Position;
        int points = hodnota;
        if (delay <= 0) Give(points, at);
        else Engine.Tweens.DelayedCall(delay, () => Give(points, at));
    }

    static void Give(int points, System.Numerics.Vector2 at) => _game.Current?.pridaj_score(points, at, true);
}
