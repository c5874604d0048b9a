using System.Text;

namespace Engine.Tests.Animation;

/// <summary>
/// A hand-built glTF file: a square bar of half width <see cref="Half"/> (unless given) standing from y 0 to y 2,
/// skinned to two bones, "lower" at the origin and its child "upper" at y 1. Rings at y 0 and 0.5 follow
/// "lower", the ring at y 1 both halves, rings at 1.5 and 2 (and the top cap) "upper". The clip "bend"
/// turns "upper" about z from 0 to <c>degrees</c> at <see cref="BentAt"/> and back by twice that. Faces have their own normals.
/// </summary>
internal static class SkinnedBarGltf
{
    public const float Half = 0.1f;
    /// <summary>When the bend is full: on a frame of the loader's 17 ms grid, so sampling is exact there.</summary>
    public const float BentAt = 1.02f;
    static readonly float[] Rings = [0f, 0.5f, 1f, 1.5f, 2f];

    static float UpperWeight(float y) => Math.Clamp(y - 0.5f, 0f, 1f);

    public static byte[] Build(float degrees = 90f, float[]? baseColor = null, float half = Half)
    {
        var pos = new List<float[]>();
        var nrm = new List<float[]>();
        var wts = new List<float>();
        var idx = new List<int>();
        void Vertex(float x, float y, float z, float[] n) { pos.Add([x, y, z]); nrm.Add(n); wts.Add(UpperWeight(y)); }
        // Front faces wind counter-clockwise seen from outside (the files' rule).
        void Tri(int a, int b, int c, float[] n)
        {
            float[] p = pos[a], q = pos[b], r = pos[c];
            float ux = q[0] - p[0], uy = q[1] - p[1], uz = q[2] - p[2], vx = r[0] - p[0], vy = r[1] - p[1], vz = r[2] - p[2];
            float cx = uy * vz - uz * vy, cy = uz * vx - ux * vz, cz = ux * vy - uy * vx;
            if (cx * n[0] + cy * n[1] + cz * n[2] >= 0) idx.AddRange([a, b, c]); else idx.AddRange([a, c, b]);
        }
        float h = half;
        float[][] sides = [[1, 0, 0], [-1, 0, 0], [0, 0, 1], [0, 0, -1]];
        foreach (var n in sides)
        {
            // The two edges of this side: along z for x faces, along x for z faces.
            float[] a = n[0] != 0 ? [n[0] * h, -h] : [-h, n[2] * h];
            float[] b = n[0] != 0 ? [n[0] * h, h] : [h, n[2] * h];
            int first = pos.Count;
            foreach (float y in Rings) { Vertex(a[0], y, a[1], n); Vertex(b[0], y, b[1], n); }
            for (int r = 0; r + 1 < Rings.Length; r++)
            {
                int i = first + r * 2;
                Tri(i, i + 1, i + 3, n);
                Tri(i, i + 3, i + 2, n);
            }
        }
        foreach (var (y, n) in new[] { (0f, new float[] { 0, -1, 0 }), (2f, new float[] { 0, 1, 0 }) })
        {
            int first = pos.Count;
            Vertex(-h, y, -h, n); Vertex(h, y, -h, n); Vertex(h, y, h, n); Vertex(-h, y, h, n);
            Tri(first, first + 1, first + 2, n);
            Tri(first, first + 2, first + 3, n);
        }

        var bin = new MemoryStream();
        var w = new BinaryWriter(bin);
        var views = new List<(int Offset, int Length)>();
        void View(Action write) { int start = (int)bin.Position; write(); views.Add((start, (int)bin.Position - start)); while (bin.Position % 4 != 0) w.Write((byte)0); }
        View(() => { foreach (var p in pos) foreach (var f in p) w.Write(f); });
        View(() => { foreach (var p in nrm) foreach (var f in p) w.Write(f); });
        View(() => { for (int i = 0; i < pos.Count; i++) w.Write(new byte[] { 0, 1, 0, 0 }); });
        View(() => { foreach (float u in wts) { w.Write(1f - u); w.Write(u); w.Write(0f); w.Write(0f); } });
        View(() => { foreach (int i in idx) w.Write((ushort)i); });
        View(() => { w.Write(0f); w.Write(BentAt); w.Write(2 * BentAt); });
        float s = MathF.Sin(degrees * MathF.PI / 360f), c = MathF.Cos(degrees * MathF.PI / 360f);
        View(() => { foreach (var f in new float[] { 0, 0, 0, 1, 0, 0, s, c, 0, 0, 0, 1 }) w.Write(f); });
        string data = Convert.ToBase64String(bin.ToArray());
        var viewJson = string.Join(",", views.Select(v => $"{{\"buffer\":0,\"byteOffset\":{v.Offset},\"byteLength\":{v.Length}}}"));
        string colour = string.Join(",", (baseColor ?? [0.8f, 0.5f, 0.2f, 1f]).Select(f => f.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        string hs = h.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string json = $$$"""
        {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0,1]}],
         "nodes":[{"name":"bar","mesh":0,"skin":0},{"name":"lower","children":[2]},{"name":"upper","translation":[0,1,0]}],
         "skins":[{"joints":[1,2]}],
         "materials":[{"name":"bar","pbrMetallicRoughness":{"baseColorFactor":[{{{colour}}}]}}],
         "meshes":[{"primitives":[{"attributes":{"POSITION":0,"NORMAL":1,"JOINTS_0":2,"WEIGHTS_0":3},"indices":4,"material":0}]}],
         "animations":[{"name":"bend","samplers":[{"input":5,"output":6,"interpolation":"LINEAR"}],
                        "channels":[{"sampler":0,"target":{"node":2,"path":"rotation"}}]}],
         "accessors":[
          {"bufferView":0,"componentType":5126,"count":{{{pos.Count}}},"type":"VEC3","min":[-{{{hs}}},0,-{{{hs}}}],"max":[{{{hs}}},2,{{{hs}}}]},
          {"bufferView":1,"componentType":5126,"count":{{{pos.Count}}},"type":"VEC3"},
          {"bufferView":2,"componentType":5121,"count":{{{pos.Count}}},"type":"VEC4"},
          {"bufferView":3,"componentType":5126,"count":{{{pos.Count}}},"type":"VEC4"},
          {"bufferView":4,"componentType":5123,"count":{{{idx.Count}}},"type":"SCALAR"},
          {"bufferView":5,"componentType":5126,"count":3,"type":"SCALAR","min":[0],"max":[{{{(2 * BentAt).ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]},
          {"bufferView":6,"componentType":5126,"count":3,"type":"VEC4"}],
         "bufferViews":[{{{viewJson}}}],
         "buffers":[{"byteLength":{{{bin.Length}}},"uri":"data:application/octet-stream;base64,{{{data}}}"}]}
        """;
        return Encoding.UTF8.GetBytes(json);
    }
}
