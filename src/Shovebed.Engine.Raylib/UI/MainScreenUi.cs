using Shovebed.Engine.Raylib.Rendering;

namespace Shovebed.Engine.Raylib.UI;

/// <summary>
/// The main screen's font sizes and UI atlases that the loading view does not share. Preparing
/// them beside the window's opening slowed the window down, and the splash does not draw them: a
/// worker decodes and cuts them once its first frame is up, and the first frame after they are
/// ready uploads them, seconds before the loading view lets the table in. A size or atlas drawn
/// before that still loads on first use.
/// </summary>
internal sealed class MainScreenUi : IDisposable
{
    private Task<PreparedUi>? _preparing;

    /// <summary>Starts decoding <paramref name="textures"/> and cutting for a view <paramref name="viewWidth"/> pixels wide; once only.</summary>
    public void Start(string contentRoot, IReadOnlyList<string> textures, float viewWidth)
    {
        _preparing ??= PreparedUi.Start(contentRoot, textures, () => FontSizes.AfterLoadingView(viewWidth));
    }

    /// <summary>Uploads the sizes and atlases if the worker is done with them; call on the window thread, once a frame.</summary>
    public void UploadWhenReady(Renderer3D renderer)
    {
        if (_preparing is not { IsCompleted: true } done)
        {
            return;
        }

        _preparing = null;
        using var prepared = done.Result;
        renderer.PreloadUi(prepared, FontSizes.AfterLoadingView);
    }

    public void Dispose()
    {
        // Never uploaded: the worker's images and glyphs are freed instead (its task never faults).
        if (_preparing is { } pending)
        {
            _preparing = null;
            pending.Result.Dispose();
        }
    }
}
