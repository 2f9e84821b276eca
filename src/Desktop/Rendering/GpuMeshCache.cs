/*
 * Keeps one device copy per engine mesh, so drawing asks TryGet for a handle and pays for an
 * upload only on first use or after a version change. TryGet stamps the entry with the current
 * frame number; EndFrame advances that number and frees entries whose stamp is too old. Dispose
 * frees the rest and needs the graphics device still alive.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Stuntline.Engine.Rendering.Mesh;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the graphics device, keyed by mesh, re-uploaded when a mesh's version
/// changes and freed when unused for a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still get an upload each.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new(16);
    private long frame;

    /// <summary>
    /// A class, so TryGet can change the version and stamp in place without storing the entry
    /// again.
    /// </summary>
    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public long LastUsed;
    }

    /// <summary>The device mesh for <paramref name="mesh"/>, uploaded first if needed; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0)
        {
            // Leaves an existing entry unstamped, so the old upload of a mesh that became empty
            // ages out.
            gpu = default;
            return false;
        }

        if (!entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry { Mesh = Upload(mesh), Version = mesh.Version };
            entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Raylib.UnloadMesh(entry.Mesh);
            entry.Mesh = Upload(mesh);
            entry.Version = mesh.Version;
        }

        entry.LastUsed = frame;
        gpu = entry.Mesh;
        return true;
    }

    /// <summary>Once per frame: frees meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        // Sweeps only at multiples of 120: a mesh last used at frame 5 is 595 old at frame 600 and
        // stays, then goes at 720.
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (KeyValuePair<EngineMesh, Entry> pair in entries)
        {
            if (frame - pair.Value.LastUsed > UnusedFramesBeforeFree)
            {
                stale.Add(pair.Key);
            }
        }

        // Removal waits until the enumeration above has finished.
        foreach (EngineMesh key in stale)
        {
            Raylib.UnloadMesh(entries[key].Mesh);
            entries.Remove(key);
        }

        stale.Clear();
    }

    /// <summary>
    /// Normals and uvs are read by vertex index, so both must be at least as long as the vertices.
    /// </summary>
    private static Mesh Upload(EngineMesh source)
    {
        ReadOnlySpan<Vector3> vertices = source.Vertices;
        ReadOnlySpan<Vector3> normals = source.Normals;
        ReadOnlySpan<Vector2> uvs = source.Uvs;
        ReadOnlySpan<int> indices = source.Indices;
        var mesh = new Mesh(vertices.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int i = 0; i < vertices.Length; i++)
        {
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[i * 3 + 1] = vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = vertices[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = normals[i].Z;
            mesh.TexCoords[i * 2] = uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = uvs[i].Y;
        }

        for (int i = 0; i < indices.Length; i++)
        {
            mesh.Indices[i] = (ushort)indices[i];
        }

        // Fills in the device ids on this struct, so the copy returned must be taken afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }

        entries.Clear();
    }
}
