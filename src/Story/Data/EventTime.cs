/// <summary>When a timed record plays.</summary>
public enum EventTime
{
    /// <summary>No time.</summary>
    None = 0,
}
