using System.Globalization;
using Engine;

// Saves the preferences of a data folder over and over until it is killed: "A", "B" and "C" always hold the
// same number, and each number is printed once it is on disk, so whoever kills this knows what must survive.
Log.ConsoleEnabled = false;
PreferenceStore.Open(args[0]);
var start = PreferenceStore.GetInt("A");
for (var n = start + 1; ; n++)
{
    PreferenceStore.SetInt("A", n);
    PreferenceStore.SetString("B", n.ToString(CultureInfo.InvariantCulture));
    PreferenceStore.SetFloat("C", n);
    PreferenceStore.SetString("Padding", new string('x', n % 4096));
    PreferenceStore.Flush();
    Console.WriteLine(n);
}
