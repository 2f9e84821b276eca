namespace Game.UI;

public sealed partial class EvaluationForm
{
    /// <summary>The figures an evaluation shows, given as the open request's user data.</summary>
    public sealed class OpenParam
    {
        /// <summary>Called once the reward has been collected, before the form closes.</summary>
        public Action? onComplete;

        /// <summary>Distance reached, in metres.</summary>
        public int PlayerDistance;

        /// <summary>The distance that fills the bar.</summary>
        public int TotalDistance;

        /// <summary>Coins for the run.</summary>
        public int NormalReward;

        /// <summary>Extra coins.</summary>
        public int BonusReward;

        /// <summary>The Gold level's factor, already in both rewards; shown as "GOLD ×1.3".</summary>
        public float RewardFactor = 1f;

        /// <summary>Whether the target was hit; the form does not read it.</summary>
        public bool IsHitTarget;
    }
}
