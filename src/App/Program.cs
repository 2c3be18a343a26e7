using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game;
using Fernwick.Server;

namespace Fernwick.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Fernwick [--headless] [--frames N] [--screenshot PATH] [--scene NAME] [--profile DIR]");
            return 64;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Log.Error("[App] unhandled exception: " + (e.ExceptionObject as Exception)?.ToString());
        try
        {
            // the in-process backend opens during the game's boot: its server side must be waiting for it
            GameServer.Install();
            return EngineHost.Run(options, GameEntry.FirstScene, GameEntry.Boot, typeof(GameEntry).Assembly);
        }
        catch (Exception e)
        {
            Log.Exception(e, "App");
            return 1;
        }
    }

    internal static bool TryParse(string[] args, out EngineOptions options, out string? error)
    {
        options = new EngineOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = "--frames needs a positive whole number";
                        return false;
                    }
                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    var shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file path"; return false; }
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name"; return false; }
                    options = options with { StartScene = scene };
                    break;
                case "--profile":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--profile needs a folder"; return false; }
                    options = options with { ProfileDirectory = dir };
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return false;
            }
        }
        return true;
    }
}
