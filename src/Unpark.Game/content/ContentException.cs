/// <summary>An authored record that breaks its rules; every problem is listed with file, entry and rule.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
