using Claywheel.Art;
using Claywheel.Engine.Rendering;
using Claywheel.Room;

namespace Claywheel.Game;

/// <summary>
/// Starts painting the game scene's textures on the thread pool, all at once, so that they are painted while the
/// scene's builders make everything else; a builder that asks for one before it is done waits for that one only.
/// Every palette's glazed stages are among them, so each game's palette is ready when it is dealt and the pictures a
/// run holds are the same from its first game on.
/// </summary>
public static class GamePictures
{
    private static readonly Lazy<Task> s_painting = new(() => Task.WhenAll(
    [
        Paint(() => ClayTextures.Bare[0]),
        Paint(() => RoomTextures.Wall),
        Paint(() => RoomTextures.Floor),
        Paint(() => RoomTextures.WheelHead),
        Paint(() => RoomTextures.Blob),
        Paint(() => UiTextures.FingerGuide),
        Paint(() => UiTextures.ToothpickGuide),
        Paint(() => UiTextures.PaletteGuide),
        Paint(() => UiTextures.MouseHold),
        Paint(() => UiTextures.Ribbon),
        Paint(() => UiTextures.Rays),
        Paint(() => UiTextures.Glow),
        .. GlazePalettes.All.Select(palette => Paint(() => ClayTextures.For(palette)[^1])),
    ]));

    /// <summary>Starts the painting, once; later calls do nothing.</summary>
    public static void PaintAhead() => _ = s_painting.Value;

    // A fault is not lost: the texture's own accessor throws it again where the scene asks for it.
    private static Task Paint(Func<Texture2D> texture) => Task.Run(() => _ = texture());
}
