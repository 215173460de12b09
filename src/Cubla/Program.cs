using Cubla.Engine;

// Until the window host is wired in, the executable says what it would do and exits cleanly.
var options = new EngineOptions
{
    ProductName = "Cubla",
    Identifier = "cubla",
    DataFolderName = "cubla",
    DataDirVariable = "CUBLA_DATA_DIR",
};
var version = typeof(EngineOptions).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
Console.WriteLine($"Cubla {version}");
Console.WriteLine($"player data folder: {options.ResolveDataPath()}");
Console.WriteLine("the game window is not part of this build yet; nothing to show, exiting");
return 0;
