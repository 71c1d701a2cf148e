/*
 * Builds the event names of one level and posts them to GameAnalytics. Progression events go out
 * under the index label and, if the level has an id, a second time under the id label. Starting
 * stores the current play time, and completing or failing posts the time elapsed since then, so
 * the start call has to come first. Steps are created on demand and kept here, each with its own
 * start time.
 */
using System.Globalization;
using Services.GameAnalytics;

namespace TovrelTools.VaskManager;

public static partial class Analytics
{
    /// <summary>One level's events: "Level_" + index, optionally "LvlId_" + id and ":World_" + world.</summary>
    public sealed partial class LevelEvent
    {
        public string index;
        public string id = "";
        public bool hasId;
        public string world = "";
        /// <summary>
        /// Label used by the money, score, progression value, performance, upgrade and
        /// offline-reward events. Progression status, time, reset, skip and custom events use the
        /// plain index, so setting a world does not change them.
        /// </summary>
        public string indexAndWorld;
        public bool hasWorld;
        public Dictionary<int, StepEvent> stepEvents = new();
        public float sessionPlaytimeStart;

        public LevelEvent(int levelIndex, string levelId)
        {
            index = "Level_" + Pad(levelIndex);
            // Until SetWorld is called the label is the level alone, such as "Level_0003".
            indexAndWorld = index;
            if (levelId != "")
            {
                id = "LvlId_" + levelId;
                hasId = true;
            }
        }

        /// <summary>Names the level's world; later events carry it.</summary>
        public void SetWorld(int worldIndex)
        {
            world = "World_" + Pad(worldIndex);
            // Built from index rather than from the old label, so a second call replaces the world
            // instead of appending another: level 3 in world 2 gives "Level_0003:World_0002".
            indexAndWorld = index + ":" + world;
            hasWorld = true;
        }

        /// <summary>The step event for <paramref name="stepIndex"/>, created on first request.</summary>
        public StepEvent GetStep(int stepIndex)
        {
            if (stepEvents.TryGetValue(stepIndex, out var step)) return step;
            step = new StepEvent(this, stepIndex);
            // Keeping the step lets a later request for the same index find the start time stored
            // by its ProgressionStart.
            stepEvents.Add(stepIndex, step);
            return step;
        }

        public void ProgressionStart()
        {
            GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, index);
            if (hasId) GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, id);
            sessionPlaytimeStart = PlayTime;
        }

        public void ProgressionComplete()
        {
            GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, index);
            if (hasId) GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, id);
            ProgressionTime();
        }

        public void ProgressionFailed()
        {
            GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, index);
            if (hasId) GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, id);
            ProgressionTime();
        }

        /// <summary>
        /// Started at 12.5 s and finished at 40 s of play, the level posts 27.5. The clock adds at
        /// most one second per frame, so a long pause hardly counts.
        /// </summary>
        public void ProgressionTime() => GameAnalytics.NewDesignEvent("Time:" + index, PlayTime - sessionPlaytimeStart);
        public void Reset() => GameAnalytics.NewDesignEvent("Reset:" + index);
        public void Skip() => GameAnalytics.NewDesignEvent("Skip:" + index);
        public void CustomEvent(string name) => GameAnalytics.NewDesignEvent(index + ":" + name);
        public void CustomEvent(string name, float value) => GameAnalytics.NewDesignEvent(index + ":" + name, value);

        public void Money(int value, int valueInWallet)
        {
            GameAnalytics.NewDesignEvent("ClaimableMoney:" + indexAndWorld, value);
            GameAnalytics.NewDesignEvent("TotalMoney:" + indexAndWorld, valueInWallet);
        }

        public void Score(int value) => GameAnalytics.NewDesignEvent("Score:" + indexAndWorld, value);
        public void Progression(int value) => GameAnalytics.NewDesignEvent("Progression:" + indexAndWorld, value);

        public void PlayerPerformance(string name, int value) => Performance(name, value.ToString(CultureInfo.InvariantCulture));
        public void PlayerPerformance(string name, float value) => Performance(name, value.ToString(CultureInfo.InvariantCulture));
        public void PlayerPerformance(string name, string value) => Performance(name, value);

        /// <summary>
        /// The value becomes the last part of the event name, not a numeric event value, so each
        /// distinct value makes a distinct event. The callers format numbers with the invariant
        /// culture to keep names the same on every device.
        /// </summary>
        void Performance(string name, string value) =>
            GameAnalytics.NewDesignEvent("PlayerPerformance:" + indexAndWorld + ":" + name + ":" + value);

        /// <summary>
        /// Name "Speed" at level 4 in level 3 without a world posts "SpeedLvl:Level_0003:4".
        /// </summary>
        public void IncrementalUpgrade(string name, int level) =>
            GameAnalytics.NewDesignEvent(name + "Lvl:" + indexAndWorld + ":" + level.ToString(CultureInfo.InvariantCulture));

        public void IncrementalOfflineReward(int value) => GameAnalytics.NewDesignEvent("OfflineReward:" + indexAndWorld, value);
    }
}
