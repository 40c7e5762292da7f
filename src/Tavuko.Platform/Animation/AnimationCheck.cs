using Tavuko.Platform.Core;

namespace Tavuko.Platform.Animation;

/// <summary>Checks a prefab or scene subtree at load: every animator, clip player and limb solver binds.</summary>
public static class AnimationCheck
{
    /// <summary>
    /// Binds every animator, clip player and limb solver under <paramref name="root"/> (inactive
    /// objects included) and returns one message per failure: the clip and the missing bone or
    /// operation, or the solver and its missing joint. Empty when everything binds.
    /// </summary>
    public static List<string> Problems(SceneObject root)
    {
        var problems = new List<string>();
        foreach (var a in root.GetComponentsInChildren<Animator>(true)) Try(problems, a.Bind);
        foreach (var p in root.GetComponentsInChildren<ClipPlayer>(true)) Try(problems, p.Bind);
        foreach (var s in root.GetComponentsInChildren<LimbSolver>(true)) Try(problems, s.Bind);
        return problems;
    }

    /// <summary>Throws with every problem of <see cref="Problems"/> listed.</summary>
    public static void Validate(SceneObject root)
    {
        var problems = Problems(root);
        if (problems.Count > 0) throw new AnimationBindingException(string.Join(Environment.NewLine, problems));
    }

    static void Try(List<string> problems, Action bind)
    {
        try { bind(); }
        catch (AnimationBindingException e) { problems.Add(e.Message); }
    }
}
