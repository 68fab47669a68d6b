namespace Quobble.Game.Content.Levels;

/// <summary>A level file with a mistake: the message names the file, the place in it and what is wrong, on one line.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string place, string problem)
        : base(string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file}: {place}: {problem}")
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    public LevelFileException()
    {
        File = Place = Problem = string.Empty;
    }

    public LevelFileException(string message)
        : base(message)
    {
        File = Place = Problem = string.Empty;
    }

    public LevelFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = Place = Problem = string.Empty;
    }

    public string File { get; }

    public string Place { get; }

    public string Problem { get; }
}
