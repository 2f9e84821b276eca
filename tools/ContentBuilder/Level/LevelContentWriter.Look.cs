/*
 * Builds the shared set of materials that the level's ground, run-up, walls and scenery are
 * painted with. Constructing a Look adds each material to the given ContentOutput through
 * ContentKit.AddMaterial, under MaterialFolder, and the properties then hold the results. Write
 * makes one Look before it builds any object and passes it on, so the builder methods share
 * materials instead of adding their own.
 */
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Level;

public sealed partial class LevelContentWriter
{
    /// <summary>The level's materials, written once.</summary>
    private sealed class Look(ContentOutput output)
    {
        public Material GrassA { get; } = Add(output, "GrassA", "#7BC950");
        /// <summary>
        /// Ground lays the A and B of a stretch in alternate bands, so the two must differ enough
        /// for the bands to show.
        /// </summary>
        public Material GrassB { get; } = Add(output, "GrassB", "#6AB344");
        public Material Asphalt { get; } = Add(output, "Asphalt", "#3C4048");
        public Material Bank { get; } = Add(output, "Bank", "#8A7F70");
        public Material Line { get; } = Add(output, "Line", "#F2F2F2");
        public Material Brick { get; } = Add(output, "Brick", "#C8553D");
        public Material BrickDark { get; } = Add(output, "BrickDark", "#A9442F");
        public Material TargetBrick { get; } = Add(output, "TargetBrick", "#7B4FB8");
        public Material TargetStripe { get; } = Add(output, "TargetStripe", "#D9C8F2");
        /// <summary>
        /// Same colour as Accent but a separate material: cones and hazard stripes use this one,
        /// banner, big boards and flags the other, so either can be recoloured alone.
        /// </summary>
        public Material Warning { get; } = Add(output, "Warning", "#FFB703");
        public Material Accent { get; } = Add(output, "Accent", "#FFB703");
        public Material Paint { get; } = Add(output, "Paint", "#EF476F");
        public Material Steel { get; } = Add(output, "Steel", "#6B7078");
        public Material Digit { get; } = Add(output, "Digit", "#1D2333");

        // The course's stretches past 200 m, each with its own ground and scenery.
        public Material SandA { get; } = Add(output, "SandA", "#E9C46A");
        public Material SandB { get; } = Add(output, "SandB", "#DDB35A");
        public Material Cactus { get; } = Add(output, "Cactus", "#2A9D8F");
        public Material Mesa { get; } = Add(output, "Mesa", "#C0603A");
        public Material AutumnA { get; } = Add(output, "AutumnA", "#C98A3A");
        public Material AutumnB { get; } = Add(output, "AutumnB", "#B97A2E");
        public Material Trunk { get; } = Add(output, "Trunk", "#6B4226");
        public Material LeavesRed { get; } = Add(output, "LeavesRed", "#D1495B");
        public Material LeavesGold { get; } = Add(output, "LeavesGold", "#EDAE49");
        public Material SnowA { get; } = Add(output, "SnowA", "#F4F7FA");
        public Material SnowB { get; } = Add(output, "SnowB", "#DCE6EF");
        public Material Pine { get; } = Add(output, "Pine", "#1B5E3B");
        public Material ArenaA { get; } = Add(output, "ArenaA", "#8D99AE");
        public Material ArenaB { get; } = Add(output, "ArenaB", "#7D8A9E");
        public Material Stand { get; } = Add(output, "Stand", "#1D3557");

        /// <summary>
        /// Static because property initialisers cannot call instance methods.
        /// </summary>
        private static Material Add(ContentOutput output, string name, string hex) => ContentKit.AddMaterial(output, MaterialFolder, name, hex);
    }
}
