namespace Quarry.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var scene = Quarry.Game.QuarryGame.CreateScene();
        for (int i = 0; i < 60; i++) scene.Frame(1 / 60.0);
        return 0;
    }
}
