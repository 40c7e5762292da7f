/*
 * Checks the YAML level format in two stages. LevelFileParser.Parse turns text into a level
 * object, and FieldOverrides.Apply then writes a thing's "set" entries into the components of a
 * scene object. The complete sample is shared by the parsing test and the successful override
 * test, while the failure cases build small texts that each break one rule. Failures in both
 * stages surface as LevelFileException, whose line and problem text are compared with what the
 * level's writer should see.
 */
using System.Numerics;
using Tavuko.Content.Levels;
using Tavuko.Platform.Core;

namespace Tavuko.Game.Tests.Levels;

public class LevelFileTests
{
    const string Good = """
        level: 2
        background: 3
        start: [0, 1]
        ground:
          - [-20, 0]
          - [60, 0]
          - [90, 2.5]
        platforms:
          - [[10, 3], [16, 3]]
        ramps:
          - [[30, 0], [34, 2]]
        borders: { left: -18, right: 88, top: 14 }
        finish: [84, 2.5]
        things:
          - prefab: civilian
            at: [12, 0]
            mirror: true
            set:
              Tuning.speed: 2.5
              Tuning.kind: Police
              Tuning.names: [a, b]
              Tuning.offset: [1, -2]
          - prefab: ammobox_minigun
            at: [40, 0.5]
            under: objekty
        """;

    [Fact]
    public void A_good_file_is_read_completely()
    {
        var l = LevelFileParser.Parse(Good, "level002.yaml");
        Assert.Equal(2, l.Level);
        Assert.Equal(3, l.Background);
        Assert.Equal(new Vector2(0, 1), l.Start);
        Assert.Equal(3, l.Ground.Count);
        Assert.Single(l.Platforms);
        Assert.Equal(new Vector2(16, 3), l.Platforms[0].Points[1]);
        Assert.Single(l.Ramps);
        Assert.Equal((-18f, 88f, 14f), (l.BorderLeft, l.BorderRight, l.BorderTop));
        Assert.Equal(new Vector2(84, 2.5f), l.Finish);
        Assert.Equal(2, l.Things.Count);
        Assert.True(l.Things[0].Mirror);
        Assert.Equal("objekty", l.Things[1].Under);
        // A thing carries the 1-based line where its list entry starts, not the line of the
        // "things" key, which is 14.
        Assert.Equal(15, l.Things[0].Line);
        Assert.Equal(4, l.Things[0].Set.Count);
    }

    /// <summary>
    /// The expected number shows where each kind of problem is pinned. A bad value or unknown key
    /// gets its own line, such as 4 for "weather". A key missing inside a mapping gets the line of
    /// that mapping, so borders without "top" give 3. Problems judged over the whole level, such as
    /// absent borders, ground running backwards or a finish outside the borders, give 1.
    /// </summary>
    [Theory]
    [InlineData("level: 2\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\nweather: rain\n", 4, "unknown setting 'weather'")]
    [InlineData("level: 40\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\n", 1, "level must be 1 to 32, not 40")]
    [InlineData("level: 2\nground: [[0,0],[1,0]]\n", 1, "the level needs 'borders'")]
    [InlineData("level: 2\nground: [[0,0]]\nborders: {left: 0, right: 10, top: 5}\n", 2, "ground needs at least 2 points")]
    [InlineData("level: 2\nground: [[0,0],[x,0]]\nborders: {left: 0, right: 10, top: 5}\n", 2, "ground point x must be a number, not 'x'")]
    [InlineData("level: 2\nground: [[5,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\n", 1, "ground points must go left to right")]
    [InlineData("level: 2\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10}\n", 3, "borders need 'top'")]
    [InlineData("level: 2\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\nthings:\n  - at: [1, 1]\n", 5, "a thing needs 'prefab'")]
    [InlineData("level: 2\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\nthings:\n  - prefab: car\n", 5, "'car' needs 'at'")]
    [InlineData("level: 2\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\nthings:\n  - {prefab: car, at: [1,1], set: {speed: 3}}\n", 5, "'speed' must be written component.field")]
    [InlineData("level: 2\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\nfinish: [30, 0]\n", 1, "the finish (30) lies outside the borders")]
    [InlineData("level: 2\nbackground: 1\nmood: night\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\n", 3, "mood must be day or dusk, not 'night'")]
    [InlineData("level: 2\nbackground: 1\nmood: [dusk]\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\n", 3, "mood must be day or dusk")]
    [InlineData("level: 2\nmood: dusk\nground: [[0,0],[1,0]]\nborders: {left: 0, right: 10, top: 5}\n", 2, "mood needs a background to apply to")]
    [InlineData("level: 2\nlevel: 3\n", 2, "Duplicate key level")]
    [InlineData("level: [2\n", 2, "not valid YAML")]
    [InlineData("- just\n- a list\n", 1, "the file must be a mapping")]
    [InlineData("", 1, "the file must be a mapping")]
    public void A_broken_file_names_the_file_the_line_and_the_problem(string text, int line, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileParser.Parse(text, "level009.yaml"));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Problem);
        // The message must open with file name and line, for example "level009.yaml:4: ", so that
        // the text alone leads to the spot.
        Assert.StartsWith($"level009.yaml:{line}: ", e.Message);
    }

    public enum Kind { Civilian, Police }

    /// <summary>
    /// Target for the overrides, found by its class name: "Tuning.speed" in the YAML means field
    /// speed of this component. The fields cover a float, an enum, a string array, a vector and an
    /// integer, so each takes a different conversion. Renaming the class or a field breaks the YAML
    /// texts above and below.
    /// </summary>
    public sealed class Tuning : Component
    {
        public float speed = 1;
        public Kind kind;
        public string[] names = Array.Empty<string>();
        public Vector2 offset;
        public int count;
    }

    [Fact]
    public void Overrides_reach_the_fields_of_the_named_component()
    {
        var l = LevelFileParser.Parse(Good, "level002.yaml");
        var root = new SceneObject("civilian");
        // The component sits on a child while Apply receives the root, so this passes only if the
        // search goes below the object it is given.
        var t = root.CreateChild("body").AddComponent<Tuning>();
        FieldOverrides.Apply(root, l.Things[0], l.Source);
        // The field starts at 1, so 2.5 can only have come from the file.
        Assert.Equal(2.5f, t.speed);
        Assert.Equal(Kind.Police, t.kind);
        Assert.Equal(new[] { "a", "b" }, t.names);
        Assert.Equal(new Vector2(1, -2), t.offset);
    }

    [Theory]
    [InlineData("Missing.speed: 1", "has no component 'Missing'")]
    [InlineData("Tuning.nothing: 1", "'Tuning' has no public field 'nothing'")]
    [InlineData("Tuning.count: 2.5", "'2.5' is not a whole number")]
    [InlineData("Tuning.kind: Tank", "'Tank' is not one of Civilian, Police")]
    [InlineData("Tuning.offset: [1]", "a point needs two numbers")]
    public void Bad_overrides_are_reported_with_their_line(string set, string problem)
    {
        var text = $"level: 2\nground: [[0,0],[1,0]]\nborders: {{left: 0, right: 10, top: 5}}\nthings:\n  - prefab: civilian\n    at: [1, 0]\n    set:\n      {set}\n";
        var l = LevelFileParser.Parse(text, "x.yaml");
        var root = new SceneObject("civilian");
        root.AddComponent<Tuning>();
        // Parsing has already succeeded here: component names, field names and value types are
        // checked only when the overrides meet a real object.
        var e = Assert.Throws<LevelFileException>(() => FieldOverrides.Apply(root, l.Things[0], l.Source));
        Assert.Contains(problem, e.Problem);
        Assert.Equal(8, e.Line);
    }
}
