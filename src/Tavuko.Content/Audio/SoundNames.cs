namespace Tavuko.Content.Audio;

/// <summary>
/// The names of every clip the game plays by name (music first), kept as the game's own data in
/// "sound-names.txt" beside this file. The sound bank must render each one.
/// </summary>
public static class SoundNames
{
    const string Resource = "audio/sound-names.txt";

    /// <summary>Reads the list: one name a line; blank lines and lines starting with '#' are skipped.</summary>
    public static string[] Played()
    {
        using var stream = typeof(SoundNames).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException($"the sound name list \"{Resource}\" is not in the content assembly");
        using var reader = new StreamReader(stream);
        var names = new List<string>();
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            line = line.Trim();
            if (line.Length > 0 && !line.StartsWith('#')) names.Add(line);
        }
        return names.ToArray();
    }
}
