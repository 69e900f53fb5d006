using Isleworks;

var (line, error) = CommandLine.Parse(args);
if (line is null)
{
    Console.Error.WriteLine("Isleworks: " + error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (line.Help)
{
    Console.Out.WriteLine(CommandLine.Usage);
    return 0;
}

try
{
    return line.Command switch
    {
        "simulate" => SimulateCommand.Run(line),
        "balance" => Isleworks.Balance.BalanceCommand.Run(line),
        "screenshot" => WindowCommand.Screenshot(line),
        "export" or "import" => SaveCommand.Run(line),
        _ => WindowCommand.Play(line),
    };
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    // A save that cannot be used (in use, read-only, not a save) ends the run with its reason, not a stack trace.
    Console.Error.WriteLine("Isleworks: " + ex.Message);
    return 1;
}
