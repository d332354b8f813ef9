using System.Collections;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Networking;

namespace HotUpdate;

public sealed partial class HotUpdateManager
{
    /// <summary>Fetches a whole small file, retrying failures with a growing pause; leaves the body or the last error in the result.</summary>
    private IEnumerator _Fetch(string a_strUrl, FetchResult a_result)
    {
        for (int nAttempt = 1; ; nAttempt++)
        {
            using WebRequest request = WebRequest.Get(a_strUrl);
            request.Timeout = requestTimeout;
            request.Send();
            while (!request.IsDone)
            {
                yield return null;
            }

            if (request.Result == WebRequestResult.Success)
            {
                a_result.Data = request.Data;
                yield break;
            }

            a_result.Error = $"{a_strUrl}: {request.Error} (第{nAttempt}次)";
            Logger.Warning("请求{0}失败：{1}", [a_strUrl, request.Error]);
            if (nAttempt >= maxAttempts || request.ResponseCode == 404)
            {
                yield break;
            }

            yield return new WaitForSeconds(_RetryPause(nAttempt));
        }
    }

    /// <summary>The pause after the n-th failure in a row: the first pause, doubled each time, at most 30 s.</summary>
    internal float _RetryPause(int a_nFailures) => Math.Min(30f, retryDelay * (1 << Math.Min(a_nFailures - 1, 10)));
}
