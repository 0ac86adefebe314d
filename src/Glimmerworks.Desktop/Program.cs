using Glimmerworks.Desktop;

return GameProgram.Run(args);

namespace Glimmerworks.Desktop
{
    /// <summary>Reads the command line, then runs the window, the headless loop or a bench, and turns failures into exit codes.</summary>
    public static class GameProgram
    {
        public static int Run(string[] args)
        {
            var outcome = HostOptions.Parse(args);
            if (outcome.HelpAsked)
            {
                Console.WriteLine(HostOptions.Usage);
                return ExitCodes.Done;
            }
            if (outcome.Options is not HostOptions options) return UsageError(outcome.Error!);
            // Before the threads that draw and render exist; the bare window it is measured against keeps glibc's defaults.
            if (!options.BenchBareWindow) NativeHeap.FewArenas();

            var log = new StandardErrorLog();
            try
            {
                var content = ContentFolder.Find();
                if (options.SoakPasses is int passes) return Soak.Run(options, passes, content, log);
                if (options.Headless) return HeadlessHost.Run(options, content, log);
                if (options.BenchDraw) return DrawBench.Run(options, content, log);
                if (options.BenchScenes != null) return SceneBench.Run(options, content, log);
                if (options.BenchMemory) return MemoryBench.Run(options, content, log);
                if (options.BenchBareWindow) return BareWindow.Measure();
                if (options.BenchSpeed != null) return SpeedBench.Run(options, content, log);
                return RunWindow(options, content, log);
            }
            catch (HostFailure e) when (e.ExitCode == ExitCodes.Usage)
            {
                return UsageError(e.Message);
            }
            catch (HostFailure e)
            {
                Console.Error.WriteLine($"Glimmerworks: {e.Message}");
                return e.ExitCode;
            }
            catch (DirectoryNotFoundException e)
            {
                Console.Error.WriteLine($"Glimmerworks: {e.Message}");
                return ExitCodes.Failed;
            }
        }

        static int UsageError(string error)
        {
            Console.Error.WriteLine($"Glimmerworks: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitCodes.Usage;
        }

        static int RunWindow(HostOptions options, string content, Platform.Services.ILog log)
        {
            WindowHost? host = null;
            try
            {
                host = new WindowHost(options, content, log);
                host.Run();
                return ExitCodes.Done;
            }
            catch (Exception e) when (e is not HostFailure && host?.GraphicsReady != true)
            {
                // Before the window and its OpenGL context exist this is the machine, not the game.
                throw new HostFailure(
                    $"the game window could not be opened; it needs a display and OpenGL 3 or newer ({e.GetType().Name}: {e.Message})", ExitCodes.Failed, e);
            }
            finally
            {
                // A window that failed half-way may fail to close too; why it failed matters more.
                try { host?.Dispose(); }
                catch (Exception) { }
            }
        }
    }
}
