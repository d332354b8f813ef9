using Tarnvale.Engine.Core;
using Tarnvale.Engine.Services.Ads;

namespace cs;

// The network's listeners. A load listener answers only for the load it was made for: a load that was given
// up (time-out, DisposeAds) may still be answered late, and that answer is dropped.
public partial class VexaAdSdk
{
    private sealed class LoadListener(VexaAdSdk a_owner, int a_nGeneration) : IRewardedAdLoadListener
    {
        private bool Current => a_owner != null && a_owner.m_nLoadGeneration == a_nGeneration;

        public void OnError(int code, string message)
        {
            if (!Current)
            {
                return;
            }

            a_owner.m_bLoading = false;
            EngineLog.Error("OnRewardError: " + message);
        }

        public void OnRewardVideoAdLoad(IRewardedAd ad)
        {
            if (!Current)
            {
                return;
            }

            EngineLog.Info("OnRewardVideoAdLoad");
            ad.SetInteractionListener(new InteractionListener(a_owner));
            a_owner.rewardAd = ad;
        }

        public void OnExpressRewardVideoAdLoad(IRewardedAd ad)
        {
        }

        public void OnRewardVideoCached()
        {
            if (!Current)
            {
                return;
            }

            a_owner.m_bLoading = false;
            EngineLog.Info("OnRewardVideoCached");
            if (a_owner.rewardAd is { } ad)
            {
                ad.IsDownloaded = true;
            }
        }
    }

    private sealed class InteractionListener(VexaAdSdk a_owner) : IRewardedAdInteractionListener
    {
        public void OnAdShow() => EngineLog.Info("rewardVideoAd show");

        public void OnAdVideoBarClick() => EngineLog.Info("rewardVideoAd bar click");

        public void OnAdClose()
        {
            if (a_owner != null)
            {
                a_owner._OnClosed();
            }
        }

        public void OnVideoComplete() => EngineLog.Info("rewardVideoAd complete");

        public void OnVideoError() => EngineLog.Error("rewardVideoAd error");

        public void OnRewardVerify(bool verified, int amount, string name)
        {
            if (a_owner != null)
            {
                a_owner.m_bRewardVerified = verified;
            }
        }
    }
}
