/*
 * Posts the events of one step under its level's label followed by its own. The step times itself
 * separately from the level: starting stores the play time, and completing or failing posts the
 * difference, so the start call has to come first.
 */
using Services.GameAnalytics;

namespace TovrelTools.VaskManager;

public static partial class Analytics
{
    public sealed partial class LevelEvent
    {
        /// <summary>One step of a level: "Part_" + step index, posted with the level's label.</summary>
        public sealed class StepEvent
        {
            public LevelEvent levelEvent;
            public string index;
            public float sessionPlaytimeStart;

            public StepEvent(LevelEvent owner, int stepIndex)
            {
                levelEvent = owner;
                index = "Part_" + Pad(stepIndex);
            }

            /// <summary>
            /// Takes the level's plain index, so step events carry neither the world nor the level
            /// id.
            /// </summary>
            string L => levelEvent.index;

            public void ProgressionStart()
            {
                GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, L, index);
                // Starting again overwrites this, so the time posted later runs from the latest
                // start.
                sessionPlaytimeStart = PlayTime;
            }

            public void ProgressionComplete()
            {
                GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, L, index);
                ProgressionTime();
            }

            public void ProgressionFailed()
            {
                GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, L, index);
                ProgressionTime();
            }

            /// <summary>
            /// Step 2 of level 3 posts "Time:Level_0003:Part_0002" with the seconds played since
            /// its start.
            /// </summary>
            public void ProgressionTime() => GameAnalytics.NewDesignEvent("Time:" + L + ":" + index, PlayTime - sessionPlaytimeStart);
            public void Reset() => GameAnalytics.NewDesignEvent("Reset:" + L + ":" + index);
            public void Skip() => GameAnalytics.NewDesignEvent("Skip:" + L + ":" + index);
            public void CustomEvent(string name) => GameAnalytics.NewDesignEvent(L + ":" + index + ":" + name);
            public void CustomEvent(string name, float value) => GameAnalytics.NewDesignEvent(L + ":" + index + ":" + name, value);
        }
    }
}
