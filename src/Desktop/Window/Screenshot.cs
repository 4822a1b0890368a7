using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quarry.Desktop.Window;

/// <summary>Reads the back buffer (after a frame is drawn, before it is shown) and saves it as a PNG.</summary>
public static class Screenshot
{
    /// <summary>Saves the back buffer of <paramref name="device"/> to <paramref name="path"/>.</summary>
    public static void Save(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            rgba[i * 4] = c.R;
            rgba[i * 4 + 1] = c.G;
            rgba[i * 4 + 2] = c.B;
            rgba[i * 4 + 3] = 255;
        }
        PngWriter.WriteFile(path, w, h, rgba);
    }
}
