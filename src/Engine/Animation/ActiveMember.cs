namespace Fablet.Engine.Animation;

/// <summary>The active flag of an object, animated as a number (above one half: shown).</summary>
internal sealed class ActiveMember : AnimatedMember
{
    public static readonly ActiveMember Instance = new();

    public static bool IsActiveName(string name) => name is "Active" or "active" or "IsActive" or "ActiveSelf";

    public override int Channels => 1;

    public override int ChannelIndex(string? channel) => channel is null ? 0 : -1;

    public override PropertyWriter CreateWriter(object target) => new ActiveWriter((GameObject)target);
}
