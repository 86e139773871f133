using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector3 = System.Numerics.Vector3;

namespace RingRally.Desktop.Rendering;

/// <summary>
/// Textured quads whose corners are already in clip space, batched while the texture and blend
/// stay the same. Arrays are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>Adds the source's colour to what is there; the grey half of a greyed sprite uses it.</summary>
    public static readonly BlendState AddPremultiplied = new()
    {
        Name = "AddPremultiplied",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private const int MaxQuads = 2048;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private int _quads;
    private Texture2D? _texture;
    private BlendState _blend = BlendState.AlphaBlend;
    private SamplerState _sampler = SamplerState.LinearClamp;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
            Projection = Matrix.Identity,
        };
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 2);
            _indices[i + 4] = (short)(v + 1);
            _indices[i + 5] = (short)(v + 3);
        }

        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Color.White });
    }

    public Texture2D White { get; }

    public int DrawCalls { get; private set; }

    public void ResetCounters() => DrawCalls = 0;

    /// <summary>
    /// One quad: corners top-left, top-right, bottom-left, bottom-right in clip space, the texture's
    /// top-left to bottom-right mapped onto them; <paramref name="color"/> is premultiplied.
    /// </summary>
    public void Add(Texture2D texture, BlendState blend, Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br, Color color) =>
        Add(texture, blend, SamplerState.LinearClamp, tl, tr, bl, br, color);

    public void Add(Texture2D texture, BlendState blend, SamplerState sampler, Vector3 tl, Vector3 tr, Vector3 bl, Vector3 br, Color color)
    {
        if (!ReferenceEquals(texture, _texture) || !ReferenceEquals(blend, _blend) || !ReferenceEquals(sampler, _sampler) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
            _blend = blend;
            _sampler = sampler;
        }

        var v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(tl.X, tl.Y, 0), color, new Vector2(0, 0));
        _vertices[v + 1] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(tr.X, tr.Y, 0), color, new Vector2(1, 0));
        _vertices[v + 2] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(bl.X, bl.Y, 0), color, new Vector2(0, 1));
        _vertices[v + 3] = new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(br.X, br.Y, 0), color, new Vector2(1, 1));
        _quads++;
    }

    /// <summary>A screen-aligned rectangle in the current viewport's pixels (origin top left).</summary>
    public void AddPixels(Texture2D texture, BlendState blend, float x, float y, float w, float h, Color color, bool halfTurn = false, SamplerState? sampler = null)
    {
        var vp = _device.Viewport;
        float X(float px) => px / vp.Width * 2 - 1;
        float Y(float py) => 1 - py / vp.Height * 2;
        var tl = new Vector3(X(x), Y(y), 0);
        var tr = new Vector3(X(x + w), Y(y), 0);
        var bl = new Vector3(X(x), Y(y + h), 0);
        var br = new Vector3(X(x + w), Y(y + h), 0);
        if (halfTurn)
        {
            Add(texture, blend, sampler ?? SamplerState.LinearClamp, br, bl, tr, tl, color);
        }
        else
        {
            Add(texture, blend, sampler ?? SamplerState.LinearClamp, tl, tr, bl, br, color);
        }
    }

    /// <summary>
    /// A screen-aligned rectangle in pixels (origin top left) showing only part of the texture: the
    /// texture coordinates <paramref name="u0"/>, <paramref name="v0"/> to <paramref name="u1"/>, <paramref name="v1"/>.
    /// </summary>
    public void AddPixels(Texture2D texture, BlendState blend, float x, float y, float w, float h, Color color, float u0, float v0, float u1, float v1)
    {
        var vp = _device.Viewport;
        float X(float px) => px / vp.Width * 2 - 1;
        float Y(float py) => 1 - py / vp.Height * 2;
        Add(texture, blend, SamplerState.LinearClamp, new Vector3(X(x), Y(y), 0), new Vector3(X(x + w), Y(y), 0),
            new Vector3(X(x), Y(y + h), 0), new Vector3(X(x + w), Y(y + h), 0), color);
        var v = (_quads - 1) * 4;
        _vertices[v].TextureCoordinate = new Vector2(u0, v0);
        _vertices[v + 1].TextureCoordinate = new Vector2(u1, v0);
        _vertices[v + 2].TextureCoordinate = new Vector2(u0, v1);
        _vertices[v + 3].TextureCoordinate = new Vector2(u1, v1);
    }

    public void Flush()
    {
        if (_quads == 0 || _texture is null)
        {
            _quads = 0;
            return;
        }

        _device.BlendState = _blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = _sampler;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        DrawCalls++;
        _quads = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        White.Dispose();
    }
}
