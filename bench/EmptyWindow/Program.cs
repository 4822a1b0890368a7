/*
 * Opens a MonoGame window that does nothing but clear itself, runs it for a set time and prints
 * frame statistics and a start-up timeline. Main reads the options, then blocks in Run while the
 * nested game adds up elapsed time and exits once the limit is reached. Each frame is bracketed by
 * Stats calls in a fixed order: BeginFrame in Update, then BeginDraw and EndFrame in Draw. The
 * start-up marks are set along the way, from Main to the first drawn frame.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quarry.Desktop.Hosting;
using Quarry.Desktop.Window;

namespace Quarry.EmptyWindow;

/// <summary>
/// The yardstick for the game's window: an empty MonoGame window of the same size and settings that
/// only clears its back buffer each frame, printing the game's own exit line of frame statistics.
/// Usage: EmptyWindow [--seconds S] [--window WxH]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartUpTimeline.Mark("main");
        double seconds = 4;
        int width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed by ++i while it is tested; one that doesn't parse, or isn't
            // above zero, ends in the usage message and exit code 2.
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0)
                seconds = s;
            else if (args[i] == "--window" && i + 1 < args.Length && TryParseSize(args[++i], out width, out height)) { }
            else
            {
                Console.Error.WriteLine("usage: EmptyWindow [--seconds S] [--window WxH]");
                return 2;
            }
        }
        using var game = new Empty(seconds, width, height);
        game.Run();
        Console.WriteLine(game.Stats.Summary());
        Console.WriteLine(StartUpTimeline.Line());
        return 0;
    }

    static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value because the && chain can stop before either parse: "x720" has
        // its x at 0 and fails at once.
        width = height = 0;
        int x = text.IndexOf('x');
        return x > 0 && int.TryParse(text[..x], out width) && int.TryParse(text[(x + 1)..], out height) && width > 0 && height > 0;
    }

    sealed class Empty : Game
    {
        readonly double seconds;
        double elapsed;

        public FrameStats Stats { get; } = new();

        public Empty(double seconds, int width, int height)
        {
            this.seconds = seconds;
            // The game window's own settings: vsync asked for, no mode switch, no multisampling, free-running frames.
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = width,
                PreferredBackBufferHeight = height,
                SynchronizeWithVerticalRetrace = true,
                HardwareModeSwitch = false,
                PreferMultiSampling = false,
            };
            // With a variable time step, Update runs once per tick and receives the real elapsed
            // time, which the time limit adds up.
            IsFixedTimeStep = false;
            Window.Title = "Empty";
            StartUpTimeline.Mark("window made");
        }

        protected override void LoadContent()
        {
            StartUpTimeline.Mark("device");
            base.LoadContent();
        }

        protected override void Update(GameTime gameTime)
        {
            Stats.BeginFrame();
            elapsed += gameTime.ElapsedGameTime.TotalSeconds;
            // Exit only asks the loop to stop, so the rest of this Update still runs.
            if (elapsed >= seconds) Exit();
            base.Update(gameTime);
            if (Stats.Frames == 0) StartUpTimeline.Mark("first update");
        }

        protected override void Draw(GameTime gameTime)
        {
            Stats.BeginDraw();
            GraphicsDevice.Clear(Color.CornflowerBlue);
            // MonoGame presents the back buffer after Draw returns, so a vsync wait there falls
            // outside the span from BeginDraw to EndFrame.
            Stats.EndFrame(0);
            // Read after EndFrame, the first frame's count is 1 here, where Update tested for 0.
            if (Stats.Frames == 1) StartUpTimeline.Mark("first frame drawn");
            base.Draw(gameTime);
        }
    }
}
