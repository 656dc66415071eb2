Console.WriteLine("cubefill");
