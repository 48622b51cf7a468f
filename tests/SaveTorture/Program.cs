using System.Globalization;
using Fablet.Engine.Core;
using Fablet.Engine.Platform;
using Vantok.Tools.Save;

namespace Fablet.SaveTorture;

/// <summary>
/// Saves in a loop until killed. Each round stores its number as an entry and, spread over
/// sixteen bool marks, its bits, so a reader can tell a whole save from a mixed one. Prints
/// "start N" after reading the save it found and "saved N" after every save that returned.
/// Given a write step and a count, the save of that count (1 for the first of this start) stops
/// at that step, prints "held STEP N" and waits there to be killed.
/// Usage: Fablet.SaveTorture DATA_DIR [STEP COUNT]
/// </summary>
public static class Program
{
    public const string RoundEntry = "Round";
    public const int Bits = 16;
    private const int Filler = 300;

    public static int Main(string[] args)
    {
        SaveWriteStep holdAt = default;
        var holdCount = 0;
        if (args.Length is not (1 or 3)
            || (args.Length == 3 && (!Enum.TryParse(args[1], out holdAt) || !int.TryParse(args[2], CultureInfo.InvariantCulture, out holdCount) || holdCount < 1)))
        {
            Console.Error.WriteLine("usage: Fablet.SaveTorture DATA_DIR [STEP COUNT]");
            return 2;
        }
        Log.ConsoleEnabled = false;
        DataDirectory.Override(args[0]);
        Log.OpenFile(Path.Combine(args[0], "torture.log"));

        using var store = new SaveStore();
        var saves = 0;
        var round = 0;
        store.WriteHold = step =>
        {
            if (holdCount == 0 || saves != holdCount || step != holdAt) return;
            Console.WriteLine($"held {step} {round.ToString(CultureInfo.InvariantCulture)}");
            Thread.Sleep(Timeout.Infinite);
        };
        store.Load();
        round = store.GetEntry<int>(RoundEntry);
        for (var bit = 0; bit < Bits; bit++)
        {
            if (store.GetEntry<bool>(BitName(bit)) != ((round >> bit & 1) == 1))
            {
                Console.WriteLine($"mixed {round}");
                return 3;
            }
        }
        Console.WriteLine("start " + round.ToString(CultureInfo.InvariantCulture));

        // Enough entries that a save takes a while, so kills land inside writes.
        for (var i = 0; i < Filler; i++) store.SetEntry($"Filler{i}_PLAYED", true);
        while (true)
        {
            round++;
            store.SetEntry(RoundEntry, round);
            for (var bit = 0; bit < Bits; bit++) store.SetEntry(BitName(bit), (round >> bit & 1) == 1);
            saves++;
            if (!store.SaveData())
            {
                Console.WriteLine("failed " + round.ToString(CultureInfo.InvariantCulture));
                return 4;
            }
            Console.WriteLine("saved " + round.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static string BitName(int bit) => $"Bit{bit}_PLAYED";
}
