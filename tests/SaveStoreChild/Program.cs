using System.Globalization;
using BonkleBrawl.Platform.Diagnostics;
using QBK.PrototypeTemplate;

// Saves a store over and over until killed: "<folder> <store name> <padding length>". After each save it
// prints the counter just saved, so the parent knows which values reached the disk. The padding makes
// each write long enough for a kill to land inside it.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: SaveStoreChild <folder> <store name> <padding length>");
    return 2;
}

var folder = args[0];
var store = new DataManagerImpl(args[1], folder, new EngineLog());
var counter = store.GetInt("Counter", 0);
var padding = new string('x', int.Parse(args[2], CultureInfo.InvariantCulture));
while (true)
{
    counter++;
    store.SetData("Padding", padding);
    store.SetInt("Counter", counter);
    Console.Out.WriteLine(counter);
    Console.Out.Flush();
}
