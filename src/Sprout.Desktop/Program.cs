using Sprout.Desktop.Host;

var options = HostOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"sprout: {error}");
    Console.Error.WriteLine(HostOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}
if (options.Mode == HostMode.Headless) return ScriptHooks.RunHeadless(options);

// The level files and the game's types join here at integration; until then a farm built in code stands in.
return new DesktopHost(options, new DevelopmentScenes()).Run();
