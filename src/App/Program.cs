using Engine.Hosting;

namespace App;

/// <summary>The executable: picks a host and runs the game from scene 0.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        host.Engine.RegisterScene(0, "Splash", _ => { });
        host.Engine.LoadSceneNow(0);
        host.Run(60);
        return 0;
    }
}
