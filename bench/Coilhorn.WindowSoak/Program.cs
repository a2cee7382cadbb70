using Coilhorn.WindowSoak;

// bench/window-soak.sh sets up the screen and the game and calls this; see SoakOptions for the arguments.
if (!SoakOptions.TryParse(args, out SoakOptions? options, out string? problem))
{
    Console.Error.WriteLine($"window-soak: {problem}");
    Console.Error.WriteLine(SoakOptions.Usage);
    return 2;
}

return options!.JudgeOnly ? new SoakRun(options).JudgeAgain() : new SoakRun(options).Run();
