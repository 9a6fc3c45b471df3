/*
 * Builds the advert's widgets once, under the canvas it is given, and afterwards only rewrites
 * their texts, colours and active flags, so one tree serves one advert after another. AdPlayer
 * drives it: Show fills in the product card and turns the tree on, then Present sets the
 * countdown, bar and close button, at once and again on each advance. Show leaves those three as
 * the last advert left them, so a Present call has to follow it. A press on close only raises
 * CloseClicked; the screen stays up until the subscriber calls Hide.
 */
using System.Globalization;
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;
using static Greenwood.Platform.Services.OverlayWidgets;

namespace Greenwood.Platform.Services;

/// <summary>A full-screen advert over the game: the product card, a playback bar, a countdown, and a close
/// button (from the start on a rewarded video, at the end on an interstitial). It catches every pointer, so
/// nothing of the game beneath can be pressed while it plays.</summary>
internal sealed class AdScreen
{
    public const string Name = "Advert";

    private readonly SceneObject _root;
    private readonly Image _card;
    private readonly Text _title;
    private readonly Text _tagline;
    private readonly Image _cta;
    private readonly Image _progress;
    private readonly Text _countdown;
    private readonly Text _hint;
    private readonly Button _close;

    public AdScreen(SceneObject canvas, ServiceSkin skin)
    {
        _root = Fill(canvas, Name, new Color(0, 0, 0, 0.93f));
        _root.GetRequiredComponent<Image>().Modal = true;
        _card = Box(_root, "Card", Center, new Vector2(0, -10), new Vector2(860, 480), Color.White, 28);
        var card = _card.GameObject;
        Icon(card, "Play", skin.Play, ImageShape.Triangle, Center, new Vector2(0, 110), 96, new Color(1, 1, 1, 0.85f)).ShapeRotation = 90;
        _title = Label(card, "Title", "", 64, Center, new Vector2(0, 10), new Vector2(800, 80), Color.White, bold: true);
        _tagline = Label(card, "Tagline", "", 28, Center, new Vector2(0, -52), new Vector2(800, 40), new Color(1, 1, 1, 0.92f));
        _cta = LabelledBox(card, "Install", "Install", 28, Center, new Vector2(0, -130), new Vector2(260, 64), Color.White, Ink, 32);
        var track = Box(card, "Track", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(800, 8), new Color(0, 0, 0, 0.35f), 4);
        _progress = Box(track.GameObject, "Played", Center, Vector2.Zero, new Vector2(800, 8), Color.White, 4);
        // The box keeps the full 800 width of its track; Present shows progress through FillAmount
        // alone.
        _progress.FillMethod = FillMethod.Horizontal;

        AdBadge(_root, new Vector2(70, -40), new Vector2(64, 34), 22, 6);
        _countdown = Label(_root, "Countdown", "", 26, new Vector2(0, 1), new Vector2(330, -40), new Vector2(420, 40), Color.White,
            bold: true, alignment: TextAlignment.MiddleLeft);
        _hint = Label(_root, "Hint", "", 22, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(900, 34), new Color(0.85f, 0.85f, 0.85f));

        var close = Rect(_root, "Close", new Vector2(1, 1), new Vector2(-44, -40), new Vector2(52));
        var disc = close.AddComponent<Image>();
        disc.Shape = ImageShape.Circle;
        disc.Color = new Color(1, 1, 1, 0.22f);
        _close = close.AddComponent<Button>();
        // Shown only once the advert may be closed, so a key before then does nothing.
        _close.Shortcut = Key.Escape;
        _close.AlternateShortcut = Key.Enter;
        _close.HelpText = "Close the advert";
        // A skin without a close picture gets a plain letter, so the button still shows what it
        // does.
        if (skin.Close is null) Label(close, "X", "X", 30, Center, Vector2.Zero, new Vector2(52), Color.White, bold: true);
        else Icon(close, "Icon", skin.Close, ImageShape.Rectangle, Center, Vector2.Zero, 30, Color.White);
        _root.SetActive(false);
    }

    public event Action? CloseClicked
    {
        // Handlers go straight onto the button, so they live as long as it does and this class
        // keeps no list of its own.
        add => _close.Clicked += value;
        remove => _close.Clicked -= value;
    }

    public void Show(AdCreative creative)
    {
        _card.Color = creative.Background;
        _cta.Color = creative.Accent;
        _title.Content = creative.Title;
        _tagline.Content = creative.Tagline;
        _root.SetActive(true);
    }

    /// <summary>The countdown, bar and close button for <paramref name="played"/> of <paramref name="length"/> seconds.</summary>
    public void Present(bool rewarded, float played, float length)
    {
        // Rounded up, so the count reaches 0 only when the advert has ended: 4.2 of 5 seconds
        // played still shows 1. A last step that overshoots, such as 5.3 of 5, is held at 0.
        var left = (int)MathF.Ceiling(MathF.Max(0, length - played));
        // The same test by which AdPlayer.Advance marks the playback ended before it calls here,
        // so the reward text appears in the same step.
        var ended = played >= length;
        // A length of zero would divide by zero, so it counts as fully played.
        _progress.FillAmount = length <= 0 ? 1 : played / length;
        var seconds = left.ToString(CultureInfo.InvariantCulture);
        (_countdown.Content, _hint.Content) = (rewarded, ended) switch
        {
            (true, false) => ($"Reward in {seconds} s", "Watch to the end for your reward. Closing now gives nothing."),
            (true, true) => ("Reward earned", "Close the advert to collect it."),
            (false, false) => ($"Advert ends in {seconds} s", ""),
            _ => ("", ""),
        };
        // Set on each call because the button keeps its state between adverts: an interstitial
        // that follows a rewarded video has to hide it again until the end.
        _close.GameObject.SetActive(rewarded || ended);
    }

    public void Hide() => _root.SetActive(false);
}
