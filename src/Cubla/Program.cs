Console.WriteLine("cubla");
