Console.WriteLine("Tarnwick server");
