using Stuntline.Engine;

namespace Game.Setting;

public sealed partial class QualitySetting
{
    /// <summary>One quality level: the frame rate it needs, the world's drawing width and the render switches.</summary>
    [Serializable]
    public sealed class QualityConfig
    {
        [SerializeField]
        private int targetFrameRate = 45;

        [SerializeField]
        private int resolution = 1080;

        [SerializeField]
        private bool enableHDR = true;

        [SerializeField]
        private bool enableSoftShadow = true;

        [SerializeField]
        private bool enableShadow = true;

        public QualityConfig()
        {
        }

        /// <param name="targetFrameRate">Frames per second below which the level steps down.</param>
        /// <param name="resolution">Width in pixels at which the main camera draws the world.</param>
        /// <param name="enableHDR">Render pipeline HDR.</param>
        /// <param name="enableShadow">Main-light shadows; soft shadows keep their default.</param>
        public QualityConfig(int targetFrameRate, int resolution, bool enableHDR, bool enableShadow)
        {
            this.targetFrameRate = targetFrameRate;
            this.resolution = resolution;
            this.enableHDR = enableHDR;
            this.enableShadow = enableShadow;
        }

        public int TargetFrameRate => targetFrameRate;

        public int Resolution => resolution;

        public bool EnableHDR => enableHDR;

        public bool EnableSoftShadow => enableSoftShadow;

        public bool EnableShadow => enableShadow;
    }
}
