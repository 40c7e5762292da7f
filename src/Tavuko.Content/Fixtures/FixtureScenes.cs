using System.Numerics;
using Tavuko.Platform.Core;

namespace Tavuko.Content.Fixtures;

/// <summary>A small scene for smoke tests of the shell: a few objects that move.</summary>
public static class FixtureScenes
{
    public static void Build(Scene s)
    {
        var root = s.CreateObject("fixture_root");
        for (int i = 0; i < 12; i++)
        {
            var o = s.CreateObject($"spinner{i:00}", root);
            o.Transform.LocalPosition = new Vector2(-7.5f + i * 1.4f, 0);
            o.AddComponent<Spinner>(sp => sp.Speed = 30 + i * 15);
        }
    }
}

/// <summary>Turns its object and bobs it up and down.</summary>
public sealed class Spinner : Component
{
    public float Speed = 45;
    float _t;

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        Transform.LocalRotation += Speed * Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector2(p.X, MathF.Sin(_t * 2 + p.X) * 1.5f);
    }
}
