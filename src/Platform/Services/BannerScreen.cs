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
    // One reference pixel per point: a banner as wide as a quarter of the screen, clear of the game's own
    // widgets along the top.
    private const float PixelsPerPoint = 1f;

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
        var strip = Box(canvas, Name, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(320, 50), Paper);
        _root = strip.GameObject;
        _rect = _root.GetRequiredComponent<RectTransform>();
        var left = new Vector2(0, 0.5f);
        _icon = Box(_root, "Icon", left, new Vector2(6, 0), new Vector2(38), Color.White, 8);
        _title = Label(_root, "Title", "", 16, left, new Vector2(52, 9), new Vector2(190, 22), Ink, bold: true, TextAlignment.MiddleLeft);
        _tagline = Label(_root, "Tagline", "", 10, left, new Vector2(52, -10), new Vector2(190, 16), new Color(0.35f, 0.35f, 0.38f),
            alignment: TextAlignment.MiddleLeft);
        _cta = LabelledBox(_root, "Install", "Install", 13, new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(66, 28), Color.White, Color.White, 14);
        AdBadge(_root, new Vector2(2, -2), new Vector2(18, 12), 9, 2);
        var banner = _root.AddComponent<Button>();
        banner.Clicked += () => _tapped?.Invoke();
        // Tapped on purpose only: a focus that wandered onto it would open an advert on the next Enter.
        banner.Focusable = false;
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
