using System.Numerics;
using Raylib_cs;
using Stuntline.Engine.Rendering;
using EngineMesh = Stuntline.Engine.Rendering.Mesh;
using EngineMaterial = Stuntline.Engine.Rendering.Material;
using RayMesh = Raylib_cs.Mesh;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// Repeated meshes are drawn instanced: the renderers a pass draws are sorted by mesh, material and
/// shadow switch, their model matrices go to the graphics device in one buffer per pass, and each run
/// of equal renderers is one draw call, however many bricks, spokes or decor pieces it holds.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>First of the four attribute slots of the per-instance model matrix (see the vertex shaders).</summary>
    private const uint InstanceAttribute = 10;
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;

    private readonly Dictionary<EngineMesh, int> meshIds = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> meshesById = new(64);
    private readonly Dictionary<EngineMaterial, int> materialIds = new(64, ReferenceEqualityComparer.Instance);
    private long[] drawKeys = new long[256];
    private Matrix4x4[] instanceMatrices = new Matrix4x4[256];
    private readonly List<InstanceBuffer> instanceBuffers = new(8);
    private int instancePass;
    private uint instanceBuffer;

    /// <summary>Draw calls issued in the last frame, shadow maps and depth passes included.</summary>
    public int DrawCallsLastFrame { get; private set; }

    // A renderer in a pass is one sortable key: shadow switch, mesh and material above, its index in the
    // scene's list below. The shadow switch comes first so the lit programs change once per pass.
    private const int RendererBits = 20;
    private const int MaterialBits = 20;
    private const int MeshBits = 21;

    private static long Key(int meshId, int materialId, bool receiveShadows, int renderer) =>
        ((receiveShadows ? 1L : 0L) << (MeshBits + MaterialBits + 1 + RendererBits)) | ((long)meshId << (MaterialBits + 1 + RendererBits)) | ((long)(materialId + 1) << (1 + RendererBits)) | (uint)renderer;

    private static int RendererOf(long key) => (int)(key & ((1L << RendererBits) - 1));

    private static int MeshOf(long key) => (int)((key >> (MaterialBits + 1 + RendererBits)) & ((1L << MeshBits) - 1));

    private static long BatchOf(long key) => key >> RendererBits;

    /// <summary>Adds the renderer to the pass, drawing its mesh at the detail <paramref name="detail"/> asks for.</summary>
    private void AddItem(ref int count, MeshRenderer renderer, int index, bool byMaterial, in ScreenDetail detail)
    {
        if (count == drawKeys.Length)
        {
            Array.Resize(ref drawKeys, drawKeys.Length * 2);
        }

        EngineMaterial? material = renderer.Material;
        int materialId = !byMaterial ? 0 : material is null ? -1 : Id(materialIds, material);
        EngineMesh mesh = detail.Choose(renderer.Mesh!, renderer.Transform.LocalToWorldMatrix);
        if (!meshIds.TryGetValue(mesh, out int meshId))
        {
            meshId = meshesById.Count;
            meshIds.Add(mesh, meshId);
            meshesById.Add(mesh);
        }

        drawKeys[count++] = Key(meshId, materialId, byMaterial && renderer.ReceiveShadows, index);
    }

    private static int Id<T>(Dictionary<T, int> ids, T key)
        where T : notnull
    {
        if (!ids.TryGetValue(key, out int id))
        {
            id = ids.Count;
            ids.Add(key, id);
        }

        return id;
    }

    /// <summary>
    /// Sorts the first <paramref name="sorted"/> items into batches (the rest keep their order), then
    /// puts the model matrices of all <paramref name="count"/> items on the device, item i at index i.
    /// </summary>
    private void PrepareInstances(int sorted, int count)
    {
        drawKeys.AsSpan(0, sorted).Sort();
        if (instanceMatrices.Length < count)
        {
            Array.Resize(ref instanceMatrices, Math.Max(count, instanceMatrices.Length * 2));
        }

        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < count; i++)
        {
            // Row-vector model matrices are, byte for byte, the column-major matrices the shaders read.
            instanceMatrices[i] = renderers[RendererOf(drawKeys[i])].Transform.LocalToWorldMatrix;
        }

        UploadInstances(count);
    }

    /// <summary>
    /// Sends the first <paramref name="count"/> prepared matrices to the device. Each pass of a frame
    /// has a buffer of its own: rewriting one that an earlier pass still draws from would make a
    /// software renderer finish that pass first.
    /// </summary>
    private void UploadInstances(int count)
    {
        if (instancePass == instanceBuffers.Count)
        {
            instanceBuffers.Add(new InstanceBuffer());
        }

        InstanceBuffer buffer = instanceBuffers[instancePass++];
        if (count > 0)
        {
            fixed (Matrix4x4* data = instanceMatrices)
            {
                if (buffer.Id == 0 || buffer.Capacity < count)
                {
                    if (buffer.Id != 0)
                    {
                        Rlgl.UnloadVertexBuffer(buffer.Id);
                    }

                    buffer.Capacity = Math.Max(count, instanceMatrices.Length);
                    buffer.Id = Rlgl.LoadVertexBuffer(data, buffer.Capacity * MatrixBytes, true);
                }
                else
                {
                    Rlgl.UpdateVertexBuffer(buffer.Id, data, count * MatrixBytes, 0);
                }
            }
        }

        instanceBuffer = buffer.Id;
    }

    /// <summary>Once per frame, before the first pass.</summary>
    private void BeginInstances() => instancePass = 0;

    private sealed class InstanceBuffer
    {
        public uint Id;
        public int Capacity;
    }

    /// <summary>Draws <paramref name="count"/> instances of <paramref name="gpu"/> whose matrices start at <paramref name="firstMatrix"/> in the instance buffer.</summary>
    private void DrawInstances(RayMesh gpu, int firstMatrix, int count)
    {
        Rlgl.EnableVertexArray(gpu.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(InstanceAttribute + column);
            Rlgl.SetVertexAttribute(InstanceAttribute + column, 4, GlFloat, false, MatrixBytes, firstMatrix * MatrixBytes + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(InstanceAttribute + column, 1);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        DrawCallsLastFrame++;
    }

    /// <summary>Draws the prepared items [start, end) as runs of equal mesh (and material, when lit).</summary>
    private int DrawRuns(int start, int end, bool lit)
    {
        int drawn = 0;
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        int i = start;
        while (i < end)
        {
            long batch = BatchOf(drawKeys[i]);
            int runEnd = i + 1;
            while (runEnd < end && BatchOf(drawKeys[runEnd]) == batch)
            {
                runEnd++;
            }

            MeshRenderer renderer = renderers[RendererOf(drawKeys[i])];
            if (meshes.TryGet(meshesById[MeshOf(drawKeys[i])], out RayMesh gpu))
            {
                if (lit)
                {
                    SetMaterial(renderer);
                }

                DrawInstances(gpu, i, runEnd - i);
                drawn += runEnd - i;
            }

            i = runEnd;
        }

        return drawn;
    }

    private void SetMaterial(MeshRenderer renderer)
    {
        EngineMaterial? material = renderer.Material;
        bool textured = material?.PicturePath is not null;
        UseLit(litFor[(renderer.ReceiveShadows ? 2 : 0) + (textured ? 1 : 0)]!);
        // A picture may hold see-through pixels even on an opaque material.
        SetBlending(!opaquePass || textured);
        LitProgram program = currentLit!;
        Engine.Color color = material?.Color ?? Engine.Color.White;
        SetVec4(program.Shader, program.BaseColor, new Vector4(color.r, color.g, color.b, color.a));
        SetInt(program.Shader, program.Grayscale, material is not null && material.Grayscale ? 1 : 0);
        if (textured)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(textures.Get(material!.PicturePath).Id);
        }
    }

    private void DisposeInstances()
    {
        foreach (InstanceBuffer buffer in instanceBuffers)
        {
            if (buffer.Id != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer.Id);
            }
        }

        instanceBuffers.Clear();
        instanceBuffer = 0;
    }
}
