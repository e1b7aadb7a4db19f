/*
 * Plays the part of an ad SDK's banner, interstitial and rewarded video without contacting a
 * network. Each object borrows its owning network's settings, load outcome, screen and Raise
 * queue, and keeps only small flags of its own. Load settles the outcome at once but reports it
 * after loadDelay; Show on the two full-screen kinds spends the loaded ad and queues its life as a
 * list of timed events. Handlers run off the caller's thread, so they must not assume they are on
 * the game's own.
 */
namespace Kelvaro;

// The simulated ad objects. A load or a show is answered later from a worker thread; a destroyed ad raises nothing more.
public sealed partial class SimulatedAdNetwork
{
    private sealed class SimulatedBannerView(SimulatedAdNetwork network) : IAdBannerView
    {
        /// <summary>
        /// Volatile because Destroy sets it on the caller's thread while a queued load answer reads
        /// it on a worker.
        /// </summary>
        private volatile bool destroyed;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        // The simulated viewer never taps a banner, so these three are never raised.
        public event Action? Opening
        {
            // Empty accessors satisfy the interface: a handler can be attached, but it is not
            // kept.
            add { }
            remove { }
        }

        public event Action? Closed
        {
            add { }
            remove { }
        }

        public event Action? LeavingApplication
        {
            add { }
            remove { }
        }

        /// <summary>Whether the banner would be on screen.</summary>
        public bool IsShown { get; private set; }

        public void Load(AdRequest request)
        {
            // The outcome is drawn here, not when the answer is due; null means the load succeeds,
            // and any other value is the text handed to FailedToLoad.
            string? failure = network.DrawLoad(request);
            network.Raise([(network.settings.loadDelay, () =>
            {
                // Tested when the answer is delivered, since Destroy may be called while loadDelay
                // is still running.
                if (destroyed)
                {
                    return;
                }

                if (failure == null)
                {
                    Loaded?.Invoke();
                }
                else
                {
                    FailedToLoad?.Invoke(failure);
                }
            })]);
        }

        public void Show() => Shown(true);

        public void Hide() => Shown(false);

        public void Destroy()
        {
            // Set before Shown is called and never cleared, so a later Show computes true && !true
            // and the banner stays hidden.
            destroyed = true;
            Shown(false);
        }

        private void Shown(bool shown)
        {
            IsShown = shown && !destroyed;
            // The screen is optional; without one IsShown still follows the calls.
            network.screen?.SetBanner(IsShown);
        }
    }

    private sealed class SimulatedInterstitial(SimulatedAdNetwork network) : IAdInterstitial
    {
        private volatile bool destroyed;
        /// <summary>
        /// Written by the load answer on a worker and by Show on the caller's thread, hence
        /// volatile.
        /// </summary>
        private volatile bool loaded;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public event Action? Opening;

        public event Action? Closed;

        // The simulated viewer never follows an ad out of the game.
        public event Action? LeavingApplication
        {
            add { }
            remove { }
        }

        public void Load(AdRequest request)
        {
            string? failure = network.DrawLoad(request);
            network.Raise([(network.settings.loadDelay, () =>
            {
                if (destroyed)
                {
                    return;
                }

                // Set before Loaded is raised, so a handler that calls IsLoaded or Show straight
                // away finds the ad ready. A failed load also clears the flag left by an earlier
                // success.
                loaded = failure == null;
                if (failure == null)
                {
                    Loaded?.Invoke();
                }
                else
                {
                    FailedToLoad?.Invoke(failure);
                }
            })]);
        }

        public bool IsLoaded() => loaded && !destroyed;

        public void Show()
        {
            // Without a loaded ad no event follows, not even Closed, so a caller waiting for an
            // answer has to check IsLoaded first.
            if (!IsLoaded())
            {
                return;
            }

            // A shown ad is used up: the next needs a load of its own.
            loaded = false;
            network.screen?.ShowFullScreen("INTERSTITIAL AD", network.settings.showDuration);
            // Closed waits as long as the full-screen panel is asked to stay, so the two end
            // together. The events are looked up on delivery, so a handler attached after Show can
            // still be reached.
            network.Raise([(0f, () => Opening?.Invoke()), (network.settings.showDuration, () => Closed?.Invoke())]);
        }

        /// <summary>
        /// A load still pending then reports nothing, and IsLoaded stays false from here on, even
        /// if that load had succeeded.
        /// </summary>
        public void Destroy() => destroyed = true;
    }

    /// <summary>
    /// Unlike the other two, this one has no Destroy: the same object is loaded again after each
    /// show.
    /// </summary>
    private sealed class SimulatedRewardedVideo(SimulatedAdNetwork network) : IAdRewardedVideo
    {
        /// <summary>
        /// Goes out with an amount of 1 whenever a reward is earned.
        /// </summary>
        public const string REWARD_TYPE = "coins";

        private volatile bool loaded;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public event Action? Opening;

        public event Action? Started;

        public event Action<string, double>? Rewarded;

        public event Action? Closed;

        // The simulated viewer never follows an ad out of the game.
        public event Action? LeavingApplication
        {
            add { }
            remove { }
        }

        public void Load(AdRequest request, string adUnitId)
        {
            string? failure = network.DrawLoad(request);
            network.Raise([(network.settings.loadDelay, () =>
            {
                loaded = failure == null;
                if (failure == null)
                {
                    Loaded?.Invoke();
                }
                else
                {
                    FailedToLoad?.Invoke(failure);
                }
            })]);
        }

        public bool IsLoaded() => loaded;

        public void Show()
        {
            if (!loaded)
            {
                return;
            }

            // Spent whether or not the viewer earns the reward, so either ending needs a new Load
            // before the next Show.
            loaded = false;
            float length = network.settings.showDuration;
            // Whether the viewer stays to the end is drawn once, before playback, because it
            // decides both the panel's length and the list of events.
            if (network.random.Chance(network.settings.rewardRate))
            {
                network.screen?.ShowFullScreen("REWARDED VIDEO", length);
                // Each wait counts from the step before it, so Closed with 0 comes right after
                // Rewarded. With a showDuration of 4, Opening and Started come at 0, Rewarded at 4
                // and Closed directly behind it; this order lets a handler note the reward before
                // it sees the close.
                network.Raise([(0f, () => Opening?.Invoke()), (0f, () => Started?.Invoke()), (length, () => Rewarded?.Invoke(REWARD_TYPE, 1)), (0f, () => Closed?.Invoke())]);
            }
            else
            {
                // The viewer gives up half way: the close comes without a reward.
                network.screen?.ShowFullScreen("REWARDED VIDEO", length * 0.5f);
                // With a showDuration of 4 the panel and Closed both end at 2, and Rewarded is
                // left out of the list.
                network.Raise([(0f, () => Opening?.Invoke()), (0f, () => Started?.Invoke()), (length * 0.5f, () => Closed?.Invoke())]);
            }
        }
    }
}
