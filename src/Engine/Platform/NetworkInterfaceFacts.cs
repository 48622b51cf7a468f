using System.Net.NetworkInformation;

namespace Fablet.Engine.Platform;

/// <summary>What the reachability check needs to know of one network interface.</summary>
internal readonly record struct NetworkInterfaceFacts(NetworkInterfaceType Type, OperationalStatus Status, bool HasGateway, bool HasRoutableAddress);
