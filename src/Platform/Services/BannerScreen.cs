using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;
using static Greenwood.Platform.Services.OverlayWidgets;

namespace Greenwood.Platform.Services;

/// <summary>The banner strip: the latest loaded banner's advert, at the top or bottom centre of the screen.</summary>
internal sealed class BannerScreen
{
    public const string Name = "Banner";
    // Points of the standard banner to reference pixels, about what a phone's density makes of them.
    private const float PixelsPerPoint = 1.5f;

    private readonly SceneObject _root;
    private readonly RectTransform _rect;
    private readonly Image _icon;
    private readonly Text _title;
    private readonly Text _tagline;
    private readonly Image _cta;
    private Action? _tapped;
    private int _next;

    public BannerScreen(SceneObject canvas)
    {
        var strip = Box(canvas, Name, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(480, 75), Paper);
        _root = strip.GameObject;
        _rect = _root.GetRequiredComponent<RectTransform>();
        _icon = Box(_root, "Icon", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(56), Color.White, 12);
        _title = Label(_root, "Title", "", 22, new Vector2(0, 0.5f), new Vector2(200, 12), new Vector2(220, 30), Ink, bold: true, TextAlignment.MiddleLeft);
        _tagline = Label(_root, "Tagline", "", 15, new Vector2(0, 0.5f), new Vector2(200, -14), new Vector2(220, 24), new Color(0.35f, 0.35f, 0.38f),
            alignment: TextAlignment.MiddleLeft);
        _cta = Box(_root, "Install", new Vector2(1, 0.5f), new Vector2(-62, 0), new Vector2(100, 40), Color.White, 20);
        Label(_cta.GameObject, "Label", "Install", 18, Center, Vector2.Zero, new Vector2(100, 40), Color.White, bold: true);
        var badge = Box(_root, "Badge", new Vector2(0, 1), new Vector2(16, -9), new Vector2(26, 16), new Color(1f, 0.8f, 0.2f), 3);
        Label(badge.GameObject, "Label", "Ad", 12, Center, Vector2.Zero, new Vector2(26, 16), Ink, bold: true);
        _root.AddComponent<Button>().Clicked += () => _tapped?.Invoke();
        _root.SetActive(false);
    }

    public bool IsShown => _root.ActiveSelf;

    /// <summary>Puts up a newly loaded banner of <paramref name="size"/> points; a tap on it calls <paramref name="tapped"/>.</summary>
    public void Load(AdSize size, AdPosition position, Action tapped)
    {
        var anchor = position == AdPosition.Top ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0);
        _rect.Anchor(anchor, Vector2.Zero, new Vector2(size.Width, size.Height) * PixelsPerPoint);
        var creative = AdCreative.All[_next++ % AdCreative.All.Count];
        _icon.Color = creative.Background;
        _cta.Color = creative.Background;
        _title.Content = creative.Title;
        _tagline.Content = creative.Tagline;
        _tapped = tapped;
    }

    /// <summary>Shown while a banner is loaded, except while hidden (no adverts wanted, or a full-screen one up).</summary>
    public void Present(bool hidden)
    {
        var show = _tapped is not null && !hidden;
        if (_root.ActiveSelf != show) _root.SetActive(show);
    }
}
