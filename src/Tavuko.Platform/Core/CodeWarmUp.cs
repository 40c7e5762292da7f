using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tavuko.Platform.Core;

/// <summary>
/// Compiles the code of a few types on a background thread ahead of its first use, so that a moment the
/// player waits for (a level's end panel) does not also pay for compiling the code that shows it. It only
/// compiles: nothing of the types runs, so it changes nothing the game does. A build compiled ahead of
/// time needs none of it, and then it finds little to do.
/// </summary>
public static class CodeWarmUp
{
    static readonly HashSet<Type> Done = new();

    /// <summary>Starts compiling every method of <paramref name="types"/> (and of the types the compiler made inside them) not compiled this way before.</summary>
    public static void Prepare(params Type[] types)
    {
        var todo = new List<Type>();
        lock (Done)
            foreach (var t in types)
                if (Done.Add(t)) todo.Add(t);
        if (todo.Count == 0) return;
        var thread = new Thread(() => Compile(todo)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
    }

    static void Compile(List<Type> types)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var stack = new Stack<Type>(types);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.ContainsGenericParameters) continue;
            foreach (var nested in t.GetNestedTypes(All)) stack.Push(nested);
            foreach (var m in t.GetMethods(All))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException) { }
            }
            foreach (var c in t.GetConstructors(All))
            {
                if (c.GetMethodBody() == null) continue;
                try { RuntimeHelpers.PrepareMethod(c.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException) { }
            }
        }
    }
}
