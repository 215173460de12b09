Console.WriteLine("modelkit");
