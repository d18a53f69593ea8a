using Common.GameCore;

namespace Shovebed;

/// <summary>
/// A dialog answers its caller once per opening: the callback is taken before it runs, so a second
/// tap or a late video finds nothing to call, and the dialog closes only if it is still open.
/// </summary>
internal static class DialogAnswer
{
    public static void Once(BaseView dialog, ref Action<bool>? callback, bool result)
    {
        var taken = callback;
        callback = null;
        taken?.Invoke(result);
        if (dialog.RootObject is { ActiveSelf: true })
        {
            dialog.Close();
        }
    }
}
