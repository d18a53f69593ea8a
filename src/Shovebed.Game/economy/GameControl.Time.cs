using System.Collections;
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Sequences;

namespace Shovebed;

public sealed partial class GameControl
{
    public const double RequestTimeoutSeconds = 10.0;

    /// <summary>
    /// Syncs the economy's clock with the server; <paramref name="callback"/> hears whether it
    /// worked. An answer that holds no usable time is offered for retrying like a failed request:
    /// the loading view waits for a success, so a refusal alone would leave the player stuck there.
    /// </summary>
    public void SyncNetWorkTime(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckNetWorkTime(
            (ok, json) =>
            {
                if (!ok)
                {
                    callback(false);
                }
                else if (ServerTime.Apply(json))
                {
                    callback(true);
                }
                else
                {
                    RetryDialog.Open(retry => Retried(retry, callback), true);
                }
            },
            false);
    }

    /// <summary>
    /// One server-time request. A failure opens the forced retry dialog, and the request repeats
    /// until it succeeds; only then does <paramref name="callback"/> hear of it.
    /// </summary>
    public void CheckNetWorkTime(Action<bool, string>? callback, bool bWait)
    {
        var endpoint = ServerTime.Endpoint;
        Log.Info("正在获取网络时间: " + endpoint);
        var waiting = bWait && UIMgr.Instance is not null ? UIMgr.GetView<WaitingView>() : null;
        waiting?.Open();
        _GetData(endpoint, (ok, json) =>
        {
            waiting?.Close();
            if (!ok)
            {
                RetryDialog.Open(
                    retry =>
                    {
                        if (retry)
                        {
                            CheckNetWorkTime(callback, false);
                        }
                        else
                        {
                            callback?.Invoke(false, json);
                        }
                    },
                    true);
                return;
            }

            Log.Info(json);
            callback?.Invoke(true, json);
        });
    }

    private void Retried(bool retry, Action<bool> callback)
    {
        if (retry)
        {
            SyncNetWorkTime(callback);
        }
        else
        {
            callback(false);
        }
    }

    /// <summary>One GET with a time-out of <see cref="RequestTimeoutSeconds"/> of real time; the answer comes in a later frame.</summary>
    public void _GetData(Uri? url, Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (url is null || EngineRuntime.Current is not { } runtime)
        {
            Log.Error("时间服务地址未设置");
            // Still later, never inside the caller: a retry loop must not recurse on the spot.
            RunAfterFrame(() => callback(false, ""));
            return;
        }

        var request = new ServerTimeRequest(runtime);
        var timeOut = StartTimeOut(RequestTimeoutSeconds, () =>
        {
            Log.Error("时间请求超时");
            request.Abort();
        });
        request.GetData(url, (ok, body) =>
        {
            StopSequence(timeOut);
            callback(ok, body);
        });
    }

    /// <summary>Calls <paramref name="callback"/> once more than <paramref name="seconds"/> of real time have passed.</summary>
    public Sequence? StartTimeOut(double seconds, Action? callback) => StartSequence(TimeOut(seconds, callback));

    private static IEnumerator TimeOut(double seconds, Action? callback)
    {
        // Real time, so a paused game (time scale 0) still gives up on a dead server.
        var clock = TimeMgr.Instance.Clock;
        var start = clock.RealtimeSinceStartup;
        while (clock.RealtimeSinceStartup - start <= seconds)
        {
            yield return Wait.EndOfFrame;
        }

        callback?.Invoke();
    }
}
