namespace Isleworks.Engine.Prefs;

/// <summary>A save file that was refused, with the reason; the file was left as it was.</summary>
public sealed class SaveFileException : IOException
{
    /// <param name="doing">What was refused, for the message: "open save file", "import".</param>
    public SaveFileException(string path, SaveFileProblem problem, string reason, string doing = "open save file")
        : base("Cannot " + doing + " " + path + ": " + reason)
    {
        FilePath = path;
        Problem = problem;
        Reason = reason;
    }

    public string FilePath { get; }

    public SaveFileProblem Problem { get; }

    /// <summary>The reason alone, without the path.</summary>
    public string Reason { get; }
}
