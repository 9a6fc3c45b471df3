namespace Greenwood.Content.Ui;

/// <summary>The hunt's canvases from bottom to top. A panel that stops play (pause, clear, fail) draws above
/// every overlay of the hunt, so the kill camera's words never cover it.</summary>
public static class UiLayers
{
    public const int Hud = 0;
    public const int Descriptions = 10;
    public const int Messages = 15;
    public const int Panels = 20;
}
