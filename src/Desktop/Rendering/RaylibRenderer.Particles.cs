/*
 * Packs the live particles into a float array, copies it to a vertex buffer and draws it with a
 * shader of its own. BeginParticles must run once per frame before the cameras, as it fetches the
 * layer and zeroes the count that each DrawParticles adds to. DrawParticles runs at the end of
 * DrawGeometry, inside its 3D pass and with its blend mode still set. The shader and buffer are
 * made on first use, kept between frames and freed by DisposeParticles.
 */
using System.Numerics;
using Raylib_cs;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;
using EngineMesh = Stuntline.Engine.Rendering.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The world's particle layer, drawn after the scene's meshes of each camera that draws the default
/// layer: every live particle is one instance of the built-in cube in a single draw call, depth-tested
/// but not written, so see-through dust never hides what lies behind it.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Three groups of four floats, 48 bytes per particle: position and size, colour, spin axis and
    /// spin. FillParticleData, the attribute offsets and the vertex shader must agree on this
    /// layout.
    /// </summary>
    private const int ParticleFloats = 12;
    /// <summary>
    /// The first of three attribute slots in a row: 10, 11 and 12.
    /// </summary>
    private const uint ParticlePlaceAttribute = 10;

    private Shader particleShader;
    /// <summary>
    /// Negative also means that the shader is not loaded; EnsureParticleShader and DisposeParticles
    /// go by it.
    /// </summary>
    private int particleViewProjection = -1;
    private int particleLightDirection;
    private int particleLightColor;
    private int particleAmbient;
    private int particleLinearOutput;
    private float[] particleData = new float[ParticleFloats * 256];
    private uint particleBuffer;
    /// <summary>
    /// Counted in particles, not in floats or bytes.
    /// </summary>
    private int particleBufferCapacity;
    private ParticleLayer? particleLayer;

    /// <summary>Particles drawn by all cameras in the last frame.</summary>
    public int ParticlesLastFrame { get; private set; }

    /// <summary>Once per frame, before the cameras draw.</summary>
    private void BeginParticles(World world)
    {
        particleLayer = world.GetModule<ParticleLayer>();
        ParticlesLastFrame = 0;
    }

    /// <summary>Inside the camera's 3D pass, after its meshes; returns how many particles it drew.</summary>
    private int DrawParticles(Camera camera, Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, bool linearOutput)
    {
        // Leaves before loading or uploading anything when there are no live particles, the camera
        // does not draw layer 0, or the cube is not in the mesh cache.
        if (particleLayer is not { Count: > 0 } layer || !camera.DrawsLayer(0)
            || !meshes.TryGet(EngineMesh.GetBuiltIn(MeshKind.Box), out RayMesh cube))
        {
            return 0;
        }

        EnsureParticleShader();
        int count = FillParticleData(layer.Live);
        UploadParticles(count);

        Rlgl.EnableShader(particleShader.Id);
        Rlgl.SetUniformMatrix(particleViewProjection, Matrix4x4.Transpose(viewProjection));
        SetVec3(particleShader, particleLightDirection, lightDirection);
        SetVec3(particleShader, particleLightColor, lightColor);
        SetVec3(particleShader, particleAmbient, ambient);
        SetInt(particleShader, particleLinearOutput, linearOutput ? 1 : 0);
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(cube.VaoId);
        // Bound before the attributes are described, because each one records the buffer bound at
        // that moment.
        Rlgl.EnableVertexBuffer(particleBuffer);
        for (uint slot = 0; slot < 3; slot++)
        {
            Rlgl.EnableVertexAttribute(ParticlePlaceAttribute + slot);
            // Stride 48 with offsets 0, 16 and 32, so slot 11 reads the colour.
            Rlgl.SetVertexAttribute(ParticlePlaceAttribute + slot, 4, GlFloat, false, ParticleFloats * sizeof(float), (int)slot * 16);
            // Divisor 1 moves to the next value once per cube instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(ParticlePlaceAttribute + slot, 1);
        }

        // The null pointer means the indices come from the cube's own vertex array.
        Rlgl.DrawVertexArrayElementsInstanced(0, cube.TriangleCount * 3, null, count);
        for (uint slot = 0; slot < 3; slot++)
        {
            // Slot 10 onwards is also where the meshes' matrices go: leave no divisor behind for other vertex arrays.
            Rlgl.SetVertexAttributeDivisor(ParticlePlaceAttribute + slot, 0);
            Rlgl.DisableVertexAttribute(ParticlePlaceAttribute + slot);
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        // Besides later meshes, clearing a depth buffer needs this too: a clear leaves depth alone
        // while writes are off.
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        DrawCallsLastFrame++;
        ParticlesLastFrame += count;
        return count;
    }

    /// <summary>
    /// Grows the array when needed and never shrinks it: 300 particles need 3600 floats, more than
    /// the initial 3072. Floats past the returned count are left from earlier frames and must not
    /// be drawn.
    /// </summary>
    private int FillParticleData(ReadOnlySpan<Particle> live)
    {
        if (particleData.Length < live.Length * ParticleFloats)
        {
            Array.Resize(ref particleData, live.Length * ParticleFloats);
        }

        Span<float> data = particleData;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly Particle p = ref live[i];
            Engine.Color c = p.Color;
            int at = i * ParticleFloats;
            data[at] = p.Position.X;
            data[at + 1] = p.Position.Y;
            data[at + 2] = p.Position.Z;
            data[at + 3] = p.Size;
            data[at + 4] = c.r;
            data[at + 5] = c.g;
            data[at + 6] = c.b;
            data[at + 7] = c.a;
            data[at + 8] = p.SpinAxis.X;
            data[at + 9] = p.SpinAxis.Y;
            data[at + 10] = p.SpinAxis.Z;
            data[at + 11] = p.Spin;
        }

        return live.Length;
    }

    private void UploadParticles(int count)
    {
        fixed (float* data = particleData)
        {
            // The buffer is replaced only when too small. A first upload of 40 particles makes
            // room for all 256 the array holds; 200 later overwrite the first 9600 bytes, and 300
            // force a new buffer.
            if (particleBuffer == 0 || particleBufferCapacity < count)
            {
                if (particleBuffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(particleBuffer);
                }

                // Taken from the array's length rather than the count, to match the size uploaded
                // on the next line.
                particleBufferCapacity = particleData.Length / ParticleFloats;
                particleBuffer = Rlgl.LoadVertexBuffer(data, particleData.Length * sizeof(float), true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(particleBuffer, data, count * ParticleFloats * sizeof(float), 0);
            }
        }
    }

    private void EnsureParticleShader()
    {
        if (particleViewProjection >= 0)
        {
            return;
        }

        // Load throws when compiling fails, so the location stays negative and the next call tries
        // again.
        particleShader = Load("particle.vert", "particle.frag", []);
        particleViewProjection = Raylib.GetShaderLocation(particleShader, "viewProj");
        particleLightDirection = Raylib.GetShaderLocation(particleShader, "lightDirection");
        particleLightColor = Raylib.GetShaderLocation(particleShader, "lightColor");
        particleAmbient = Raylib.GetShaderLocation(particleShader, "ambientColor");
        particleLinearOutput = Raylib.GetShaderLocation(particleShader, "linearOutput");
    }

    /// <summary>
    /// Resets both marks, so a second call does nothing.
    /// </summary>
    private void DisposeParticles()
    {
        if (particleBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(particleBuffer);
            particleBuffer = 0;
        }

        if (particleViewProjection >= 0)
        {
            Raylib.UnloadShader(particleShader);
            particleViewProjection = -1;
        }
    }
}
