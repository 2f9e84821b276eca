using Raylib_cs;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The lit shader built once per option set (shadows none / hard / soft, the colour written, fog
/// on or off, a picture or a plain colour), each on first use, so a switched-off option costs a surface nothing: software
/// renderers run both sides of every branch, so a run-time switch would not save the work.
/// Main thread only.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private const int ShadowModes = 3;
    private const int Outputs = 3;

    private readonly LitProgram?[] programs = new LitProgram?[ShadowModes * Outputs * 2 * 2];
    private readonly Func<string, string, IReadOnlyList<string>, Shader> load;

    /// <param name="load">Compiles a vertex and a fragment file with defines; throws when they do not compile.</param>
    public LitPrograms(Func<string, string, IReadOnlyList<string>, Shader> load) => this.load = load;

    /// <summary>What the lit shader writes into its target.</summary>
    public enum Output
    {
        /// <summary>Linear light, for a float target tone-mapped when resolved.</summary>
        Linear = 0,

        /// <summary>Display gamma, for an 8-bit target without HDR.</summary>
        Display = 1,

        /// <summary>Tone-mapped display colour, for an 8-bit target standing in for a float one.</summary>
        ToneMappedDisplay = 2,
    }

    /// <summary>The program for these options (0 none, 1 hard, 2 soft shadows), compiled the first time it is asked for.</summary>
    public LitProgram Get(int shadowMode, Output output, bool fog, bool textured)
    {
        int index = ((((shadowMode * Outputs) + (int)output) * 2 + (fog ? 1 : 0)) * 2) + (textured ? 1 : 0);
        return programs[index] ??= new LitProgram(load("lit.vert", "lit.frag", [
            "SHADOWS " + shadowMode.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "OUTPUT " + ((int)output).ToString(System.Globalization.CultureInfo.InvariantCulture),
            fog ? "FOG 1" : "FOG 0",
            textured ? "TEXTURE 1" : "TEXTURE 0"]));
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            if (programs[i] is { } program)
            {
                Raylib.UnloadShader(program.Shader);
                programs[i] = null;
            }
        }
    }
}
