using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Railguard.Platform.Raylib;

/// <summary>
/// Our own vertex batch for the bulk of a frame (sprites, filled rectangles, discs, glyphs): vertices written straight
/// into native memory and drawn with raylib's default shader, one draw call per texture run. Replaces a dozen library
/// calls per quad (and a sine and cosine per circle vertex) with a few stores. Corners and triangles are the ones
/// raylib's own drawing makes, so the same pixels are covered.
/// </summary>
internal sealed unsafe class TriangleBatch : IDisposable
{
    /// <summary>Indices are 16-bit, so one draw holds at most this many vertices.</summary>
    public const int MaxVertices = 65536;

    private const int MaxIndices = MaxVertices * 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly Vertex* _vertices;
    private readonly ushort* _indices;
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private int _vertexCount;
    private int _indexCount;
    private uint _texture;
    private bool _disposed;

    public TriangleBatch()
    {
        _vertices = (Vertex*)NativeMemory.AllocZeroed((nuint)(MaxVertices * sizeof(Vertex)));
        _indices = (ushort*)NativeMemory.AllocZeroed((nuint)(MaxIndices * sizeof(ushort)));
        var locs = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(_vertices, MaxVertices * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, stride, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, 12);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, 20);
        _ebo = Rlgl.LoadVertexBufferElement(_indices, MaxIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Vertices waiting for the next flush.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>Draw calls made since the counter was last reset.</summary>
    public int DrawCalls { get; set; }

    /// <summary>
    /// Four corners in raylib's quad order (top left, bottom left, bottom right, top right), split along the
    /// top-left to bottom-right diagonal as raylib splits its quads.
    /// </summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, uint rgba)
    {
        Begin(texture, 4, 6);
        int v = _vertexCount;
        var p = _vertices + v;
        p[0] = new Vertex(tl, uvTl, rgba);
        p[1] = new Vertex(bl, uvBl, rgba);
        p[2] = new Vertex(br, uvBr, rgba);
        p[3] = new Vertex(tr, uvTr, rgba);
        var i = _indices + _indexCount;
        i[0] = (ushort)v;
        i[1] = (ushort)(v + 1);
        i[2] = (ushort)(v + 2);
        i[3] = (ushort)v;
        i[4] = (ushort)(v + 2);
        i[5] = (ushort)(v + 3);
        _vertexCount = v + 4;
        _indexCount += 6;
    }

    /// <summary>
    /// A disc as a fan of <paramref name="rim"/>.Length - 1 triangles about its centre: triangle k joins the centre,
    /// rim point k + 1 and rim point k. <paramref name="rim"/> holds unit offsets; the colour is flat, sampled at one
    /// point of the texture.
    /// </summary>
    public void Fan(uint texture, Vector2 center, float radius, ReadOnlySpan<Vector2> rim, Vector2 uv, uint rgba)
    {
        int n = rim.Length;
        Begin(texture, n + 1, (n - 1) * 3);
        int v = _vertexCount;
        var p = _vertices + v;
        p[0] = new Vertex(center, uv, rgba);
        for (int k = 0; k < n; k++)
        {
            var u = rim[k];
            p[k + 1] = new Vertex(new Vector2(center.X + (u.X * radius), center.Y + (u.Y * radius)), uv, rgba);
        }

        var i = _indices + _indexCount;
        for (int k = 0; k < n - 1; k++)
        {
            i[0] = (ushort)v;
            i[1] = (ushort)(v + k + 2);
            i[2] = (ushort)(v + k + 1);
            i += 3;
        }

        _vertexCount = v + n + 1;
        _indexCount += (n - 1) * 3;
    }

    /// <summary>Draws what is pending with the current matrices, texture by texture in the order it came.</summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.UpdateVertexBuffer(_vbo, _vertices, _vertexCount * sizeof(Vertex), 0);
        Rlgl.UpdateVertexBufferElements(_ebo, _indices, _indexCount * sizeof(ushort), 0);
        uint shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);

        // As raylib's own batch: model-view then projection (in raylib's column order), white diffuse colour, the texture in slot 0.
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        DrawCalls++;
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        NativeMemory.Free(_vertices);
        NativeMemory.Free(_indices);
    }

    private static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private void Begin(uint texture, int vertices, int indices)
    {
        if (texture != _texture || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex
    {
        public readonly float X;
        public readonly float Y;
        public readonly float Z;
        public readonly float U;
        public readonly float V;
        public readonly uint Rgba;

        public Vertex(Vector2 p, Vector2 uv, uint rgba)
        {
            X = p.X;
            Y = p.Y;
            // Mid-way between the planes of the 2D projection (0..1), clear of both.
            Z = -0.5f;
            U = uv.X;
            V = uv.Y;
            Rgba = rgba;
        }
    }
}
