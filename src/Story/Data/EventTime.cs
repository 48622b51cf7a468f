/// <summary>When a timed record plays.</summary>
internal enum EventTime
{
    /// <summary>No time.</summary>
    None = 0,
}
