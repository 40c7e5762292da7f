using Tavuko.Platform.Audio;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Audio;

/// <summary>
/// Which piece each level plays. The level flow starts "melodia2_1" on odd levels and "melodia2_2" on even ones;
/// in a level both of those sources play the level's own piece, chosen here by its place and mood, so the
/// names the flow looks up still resolve while 32 levels share five pieces in runs of different places.
/// </summary>
public static class LevelMusic
{
    /// <summary>The piece of levels 1–32 (index 0 is level 1).</summary>
    static readonly string[] ByLevel =
    [
        "melodia2_2", // 1 tutorial at the crane
        "melodia2_1", // 2 city street
        "melodia2_2", // 3 industrial yard
        "melodia2_3", // 4 two tanks
        "melodia2_1", // 5 suburb
        "melodia2_2", // 6 heating plants
        "melodia2_4", // 7 office block
        "melodia2_5", // 8 the bulldozer
        "melodia2_1", // 9 highway chase
        "melodia2_3", // 10 the megatank
        "melodia2_4", // 11 heliport at dusk
        "melodia2_5", // 12 air raid
        "melodia2_4", // 13 parking tower
        "melodia2_2", // 14 ski-lift valley
        "melodia2_3", // 15 army camp
        "melodia2_5", // 16 the monster truck
        "melodia2_4", // 17 laboratory
        "melodia2_4", // 18 building site at night
        "melodia2_2", // 19 beach festival
        "melodia2_5", // 20 transporters
        "melodia2_1", // 21 harbour
        "melodia2_3", // 22 tanks in the old town
        "melodia2_4", // 23 hotel
        "melodia2_5", // 24 rocket bombers
        "melodia2_1", // 25 market
        "melodia2_2", // 26 stadium
        "melodia2_2", // 27 mountain road
        "melodia2_5", // 28 the VIP
        "melodia2_4", // 29 power station
        "melodia2_1", // 30 the long chase
        "melodia2_3", // 31 the siege
        "melodia2_5", // 32 the finale
    ];

    /// <summary>The names the level flow plays its level music by.</summary>
    public static readonly string[] SourceNames = ["melodia2_1", "melodia2_2"];

    /// <summary>The piece of <paramref name="level"/> (1–32); another number gets the odd/even piece of old.</summary>
    public static string PieceFor(int level) =>
        level >= 1 && level <= ByLevel.Length ? ByLevel[level - 1] : (level & 1) == 1 ? "melodia2_1" : "melodia2_2";

    /// <summary>Points the level music sources of the sound player <paramref name="gramec"/> at the level's piece.</summary>
    public static void Dress(SceneObject gramec, int level, IClipLibrary clips)
    {
        var piece = PieceFor(level);
        var clip = clips.Find(piece) ?? throw new KeyNotFoundException($"the sound bank has no piece '{piece}' for level {level}");
        foreach (var name in SourceNames)
        {
            var src = gramec.Find(name)?.GetComponent<AudioSource>();
            if (src != null) src.Clip = clip;
        }
    }
}
