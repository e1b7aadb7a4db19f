/// <summary>Which levels have a tutorial, and its moves.</summary>
public sealed class TutorialDatabase
{
    public List<TutorialInfo> tutorials;

    public TutorialDatabase(List<TutorialInfo>? tutorials = null) => this.tutorials = tutorials ?? new List<TutorialInfo>();

    /// <summary>No level has a tutorial.</summary>
    public static TutorialDatabase Empty => new();

    /// <summary>The first tutorial of this very level record, or none.</summary>
    public TutorialInfo? GetTutorial(Level level)
    {
        foreach (TutorialInfo tutorial in tutorials)
        {
            if (ReferenceEquals(tutorial.level, level))
            {
                return tutorial;
            }
        }

        return null;
    }
}
