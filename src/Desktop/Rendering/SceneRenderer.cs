using Microsoft.Xna.Framework.Graphics;
using Quarry.Engine.Scenes;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quarry.Desktop.Rendering;

/// <summary>Draws a whole frame: the camera's background, the world, then the user interface.</summary>
public sealed class SceneRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly TextureCache textures;
    readonly WorldRenderer world = new();
    readonly UiRenderer ui;

    public SceneRenderer(GraphicsDevice device, string fontPath)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        textures = new TextureCache(device);
        ui = new UiRenderer(device, fontPath, textures);
    }

    /// <summary>Puts <paramref name="texture"/> on the GPU now, ahead of its first draw (the start does so while the scene is still being made).</summary>
    public void Upload(Quarry.Engine.Rendering.Texture texture) => textures.Get(texture);

    /// <summary>The world pass of the last frame.</summary>
    public WorldRenderer World => world;

    /// <summary>The UI pass of the last frame.</summary>
    public UiRenderer Ui => ui;

    /// <summary>Draws <paramref name="scene"/> into the back buffer.</summary>
    public void Draw(Scene scene)
    {
        var camera = scene.MainCamera;
        var bg = camera?.Background ?? Quarry.Engine.Rendering.Color.Black;
        // First: painting ground chunks and label pictures renders into other targets, which would clear the back buffer.
        world.Prepare(scene, batch, textures);
        ui.Prepare(batch);
        // The ground's chunks cover every pixel, opaque: clearing under them would only fill the screen twice.
        if (!world.GroundCoversScreen) device.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
        world.Draw(scene, batch, textures);
        ui.Draw(scene, batch, textures);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        ui.Dispose();
        world.Ground?.Dispose();
        textures.Dispose();
        batch.Dispose();
    }
}
