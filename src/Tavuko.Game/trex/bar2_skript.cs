using System.Numerics;
using Tavuko.Game.enemies;
using Tavuko.Platform.Core;
using Tavuko.Platform.Render;

namespace Tavuko.Game.trex;

/// <summary>
/// A vehicle's life bar floating over it: invisible while the vehicle is unhurt, fully shown on every
/// change of life and faded out a second after the last one. It leaves the vehicle for "bordel" (so it
/// never turns with it) and follows an empty marker left on the vehicle's part <see cref="target1"/>;
/// it goes when the vehicle goes.
/// </summary>
public sealed class bar2_skript : Component
{
    public float hodnota, hodnota_zaloha;
    /// <summary>The fill "bar_zaklad": its drawn width shows the life.</summary>
    public SpriteRenderer? zaklad;
    /// <summary>The fill's drawn size at first run.</summary>
    public Vector2 original_size;
    /// <summary>The part of the vehicle the bar follows.</summary>
    public SceneObject? target1;
    public SceneObject? polohovac;
    public auto_skript? aus;

    public const float FadeDelay = 1f, FadeTime = 1.2f;
    public const int GroupOrder = -999;

    Vector2 _fillScale;
    [NotCloned] readonly List<Renderer> _renderers = new();

    protected override void OnFirstRun()
    {
        zaklad = Owner.Find("bar_zaklad")?.GetComponent<SpriteRenderer>();
        var follow = target1 ?? Owner.Parent;
        polohovac = Engine.ActiveScene.CreateObject("polohovac", follow);
        polohovac.Transform.Position = Transform.Position;
        if (zaklad != null)
        {
            _fillScale = zaklad.Transform.LocalScale;
            var s = zaklad.Sprite;
            original_size = s != null ? new Vector2(s.Region.Width, s.Region.Height) / s.PixelsPerUnit * _fillScale : _fillScale;
        }
        aus = Owner.Parent?.GetComponent<auto_skript>();
        SetAlpha(0);
        var bordel = Engine.Find("bordel");
        if (bordel != null) Owner.SetParent(bordel, keepWorld: true);
        var group = GetComponent<SortingGroup>();
        if (group != null) group.SortingOrder = GroupOrder;
    }

    protected override void OnFrame()
    {
        if (!polohovac.Exists())
        {
            Engine.Destroy(Owner);
            return;
        }
        hodnota = aus.Exists() ? aus!.zivot : 0f;
        if (hodnota != 100 && hodnota != hodnota_zaloha)
        {
            Engine.Tweens.Cancel(Owner);
            SetAlpha(1);
            Engine.Tweens.Alpha(Owner, 0, FadeTime, withChildren: true).SetDelay(FadeDelay);
            if (zaklad != null)
            {
                float f = float.IsFinite(hodnota) ? Math.Clamp(hodnota / 100f, 0f, 1f) : 0f;
                // the drawing is stretched to the wanted width from its left-hand pivot
                zaklad.Transform.LocalScale = new Vector2(_fillScale.X * f, _fillScale.Y);
            }
        }
        Transform.Position = polohovac!.Transform.Position;
        hodnota_zaloha = hodnota;
    }

    /// <summary>The fill's drawn width now.</summary>
    public float FillWidth => zaklad == null || _fillScale.X == 0 ? 0 : original_size.X * zaklad.Transform.LocalScale.X / _fillScale.X;

    void SetAlpha(float a)
    {
        _renderers.Clear();
        Owner.GetComponentsInChildren(_renderers, includeInactive: true);
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Alpha = a;
    }
}
