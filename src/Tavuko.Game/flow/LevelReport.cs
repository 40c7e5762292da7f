/*
 * Copies level state from _game into a LevelStatus service that may be absent. Begin comes first,
 * because it resets the status; Record, Counters and Hint then update it during play, and End
 * closes it with an outcome. All but Begin accept a null status and do nothing, so callers can
 * pass the service lookup straight in.
 */
using Tavuko.Platform.Services;

namespace Tavuko.Game.flow;

/// <summary>Writes what the level flow knows into the host's <see cref="LevelStatus"/>: counters, hints and the outcome.</summary>
public static class LevelReport
{
    public const string Playing = "playing", WellDone = "well_done", Failed = "failed";

    public static void Begin(LevelStatus status, int level)
    {
        status.Reset(level);
        status.Counters["pocet_eaten"] = 0;
        status.Counters["to_eat"] = 0;
        status.Counters["pocet_destroyed"] = 0;
        status.Counters["to_destroy"] = 0;
        status.Counters["score_level"] = 0;
        status.Counters["stars"] = 0;
    }

    public static void Record(LevelStatus? status, vlastnosti_levelky r)
    {
        if (status == null) return;
        var d = status.Record;
        d["level_eaten"] = r.level_eaten;
        d["level_destroyed"] = r.level_destroyed;
        d["boss_level"] = r.boss_level;
        d["poschodova_levelka"] = r.poschodova_levelka;
        d["vlastne_to_eat"] = r.vlastne_to_eat;
        d["vlastne_to_destroy"] = r.vlastne_to_destroy;
        d["pozadie"] = r.pozadie;
    }

    /// <summary>
    /// Goals and counts come from _game's static fields, but the score is per instance and must be
    /// passed in. "stars" is left alone; zavolaj_well_done sets it before End.
    /// </summary>
    public static void Counters(LevelStatus? status, int score)
    {
        if (status == null) return;
        var c = status.Counters;
        c["pocet_eaten"] = _game.pocet_eaten;
        c["to_eat"] = _game.to_eat;
        c["pocet_destroyed"] = _game.pocet_destroyed;
        c["to_destroy"] = _game.to_destroy;
        c["score_level"] = score;
    }

    public static void Hint(LevelStatus? status, string text, double time)
    {
        if (status == null) return;
        status.Hints.Add((text, Math.Round(time, 3)));
    }

    public static void End(LevelStatus? status, string outcome, double time, string? reason, int score)
    {
        // Counters are refreshed first, since the periodic update runs only every 30th frame and
        // could lag behind the final count.
        if (status == null) return;
        Counters(status, score);
        status.End(outcome, time, reason);
    }
}
