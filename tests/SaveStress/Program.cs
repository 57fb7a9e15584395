// Saves the progress of the data folder given as the only argument, over and over, each time with one more
// gold than the last, and prints each gold once its save has returned, until the process is killed.
using var runtime = new Runtime(new RuntimeOptions { DataPath = args[0], LogToConsole = false });
var store = ProgressStore.Current;
var record = store.Record;
Console.Out.Flush();
while (true)
{
    record.Gold += 1;
    // Long strings make each save take a while, so kills land in the middle of writing as often as not.
    record.ItemOwnership = new string('0', 20_000 + (int)(record.Gold % 7) * 1_000);
    store.Save();
    Console.WriteLine(record.Gold);
}
