using Tavuko.Platform.Core;
using Tavuko.Platform.UI;

namespace Tavuko.Game.menu;

/// <summary>
/// The one object kept across every scene change: it switches the debug log off and owns the
/// on-screen log overlay (the last ten lines), shown only when the overlay switch is on.
/// </summary>
public sealed class singleton : Component
{
    public const int MaxLines = 10;

    /// <summary>The overlay switch: off in a normal run (the command line's --log-overlay turns it on).</summary>
    public static bool logicko_zapnute;
    public static singleton? playerInstance;
    public static Label? logicko;
    public static int pocet_riadkov;
    /// <summary>Set by the program for its run: the first copy switches the debug log off. Engines made by tests keep it on.</summary>
    public static bool vypni_log;

    static bool _listening;
    static int _gameThread = -1;

    protected override void OnCreate()
    {
        if (playerInstance != null && playerInstance.Exists() && playerInstance.Engine == Engine)
        {
            // only the first copy lives on
            Engine.Destroy(Owner);
            return;
        }
        playerInstance = this;
        _gameThread = Environment.CurrentManagedThreadId;
        // a desktop has no sleep time-out to lift; the log goes quiet unless a developer asked for it
        if (vypni_log) Log.Enabled = Log.Echo || logicko_zapnute;
        if (logicko_zapnute && !_listening)
        {
            _listening = true;
            Log.LineWritten += OnLine;
        }
    }

    protected override void OnFirstRun()
    {
        if (playerInstance != this) return;
        // moved out of its scene here rather than at creation, while the scene is still switching its objects on
        Engine.KeepAcrossScenes(Owner);
        var label = Engine.Find("Canvas_singleton/logicko")?.GetComponent<Label>();
        logicko = label;
        pocet_riadkov = 0;
        if (label == null) return;
        label.Owner.SetActive(true);
        label.Text = ">>>\n";
        label.Text = "";
        if (!logicko_zapnute) label.Owner.SetActive(false);
    }

    protected override void OnRemove()
    {
        if (playerInstance != this) return;
        playerInstance = null;
        logicko = null;
    }

    // lines logged by loaders on other threads are left out: the overlay belongs to the game's thread
    static void OnLine(Log.Line line)
    {
        if (Environment.CurrentManagedThreadId == _gameThread) log(line.Text);
    }

    /// <summary>Adds a line to the overlay, which keeps the latest ten.</summary>
    public static void log(string str)
    {
        var l = logicko;
        if (!logicko_zapnute || l == null || l.IsRemoved || !l.Owner.ActiveInHierarchy) return;
        var text = l.Text + str + "\n";
        pocet_riadkov++;
        if (pocet_riadkov > MaxLines)
        {
            int cut = text.IndexOf('\n');
            text = cut >= 0 ? text[(cut + 1)..] : "";
        }
        l.Text = text;
    }

    /// <summary>Forgets the kept instance and the switch (a new program run, or tests).</summary>
    public static void ResetForNewRun()
    {
        playerInstance = null;
        logicko = null;
        pocet_riadkov = 0;
        logicko_zapnute = false;
        vypni_log = false;
        if (_listening) { Log.LineWritten -= OnLine; _listening = false; }
        Log.Enabled = true;
    }
}
