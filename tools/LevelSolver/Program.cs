using Quillo.LevelSolver;

SolverArguments options;
try
{
    options = SolverArguments.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("level solver: " + e.Message);
    Console.Error.WriteLine(SolverArguments.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(SolverArguments.Usage);
    return 0;
}
// The game's log would drown the answer; faults still surface as the harness's exceptions.
Quillo.Engine.Debug.WriteToConsole = false;
return SolverCommand.Run(options, Console.Out, Console.Error);
