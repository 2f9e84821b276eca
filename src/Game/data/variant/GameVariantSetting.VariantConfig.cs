/*
 * Holds one variant's serialized data: the draw reads its weight, the save record its name, and
 * path building its folder.
 */
using Stuntline.Engine;

namespace Game.GameVariant;

public sealed partial class GameVariantSetting
{
    /// <summary>One variant: its saved name, its folder under "Assets/Game/Variants/", its logic and weight.</summary>
    [Serializable]
    public sealed class VariantConfig
    {
        /// <summary>
        /// Later launches find the saved choice by this exact name, first match winning, so
        /// renaming makes saves holding the old name draw again.
        /// </summary>
        [SerializeField]
        private string name = "Variant";

        [SerializeField]
        private string folder = string.Empty;

        [SerializeField]
        private GameVariantLogic logic = GameVariantLogic.Default;

        /// <summary>
        /// Relative share, not a percentage; a negative value counts as 0 in the draw.
        /// </summary>
        [SerializeField]
        private int weight = 100;

        public string Name { get => name; set => name = value; }

        public string Folder { get => folder; set => folder = value; }

        public GameVariantLogic Logic { get => logic; set => logic = value; }

        public int Weight { get => weight; set => weight = value; }
    }
}
