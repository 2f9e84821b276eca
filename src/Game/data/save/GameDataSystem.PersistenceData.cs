namespace Game.GameSystem;

public sealed partial class GameDataSystem
{
    /// <summary>
    /// The player's record as the save file holds it: each public field is one JSON member, under
    /// its own name and in this order. Members missing from a file keep these defaults.
    /// </summary>
    public sealed class PersistenceData
    {
        /// <summary>Format version; every save writes 1.</summary>
        public int dataVersion = -1;

        /// <summary>The variant settings' version when the variant was chosen.</summary>
        public int variantVersion;

        /// <summary>The chosen game variant, or "Default".</summary>
        public string variantName = "Default";

        /// <summary>Seconds of play counted so far.</summary>
        public uint totalGameTime;

        /// <summary>Launches, this one included.</summary>
        public uint gameLaunchTimes;

        /// <summary>Unix time (whole seconds, UTC) of the first launch.</summary>
        public double firstLaunchGameUtcTimestamp;

        /// <summary>Unix time (whole seconds, UTC) of the last focus loss; -1 for never.</summary>
        public double lastLeaveGameUtcTime = -1;

        public int CoinNum;

        public int PowerLevel = 1;

        public int BoostLevel = 1;

        public int GoldLevel = 1;

        /// <summary>Index of the current quality level.</summary>
        public int QualityLevel;

        /// <summary>Sound switched off.</summary>
        public bool isMute;

        /// <summary>Longest distance reached in a run, in whole metres; saves without it read as 0.</summary>
        public int BestDistance;
    }
}
