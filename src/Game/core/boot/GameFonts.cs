/*
 * Loads two font assets from the host and makes the regular one the UI's default, together with
 * metrics parsed from its bytes. The UI is touched only after parsing succeeds, so a false result
 * leaves its font settings as they were.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Text;

namespace Core;

/// <summary>Gives the UI the game's bundled typeface (regular and bold) with its real glyph metrics.</summary>
public static class GameFonts
{
    public const string REGULAR_PATH = "Fonts/Vellomir-Regular";
    public const string BOLD_PATH = "Fonts/Vellomir-Bold";

    public static bool Register(EngineHost host)
    {
        var regular = host.Assets.Load<Font>(REGULAR_PATH);
        var bold = host.Assets.Load<Font>(BOLD_PATH);
        if (regular is null)
        {
            host.Log.Warning("[ GameFonts.Register ] No font at " + REGULAR_PATH + "; texts use the built-in face.");
            return false;
        }
        // A missing bold face is no failure: the metrics then come from the regular data alone,
        // and RegisterFont receives null for bold.
        var loaded = bold is null
            ? TrueTypeFontMetrics.TryLoad(regular.Path, regular.Data, out var metrics)
            : TrueTypeFontMetrics.TryLoad(regular.Path, regular.Data, bold.Data, out metrics);
        if (!loaded || metrics is null)
        {
            host.Log.Warning("[ GameFonts.Register ] The font at " + REGULAR_PATH + " could not be read; texts use the built-in face.");
            return false;
        }
        host.Ui.RegisterFont(regular, metrics, bold);
        host.Ui.DefaultFont = regular;
        host.Ui.DefaultMetrics = metrics;
        return true;
    }
}
