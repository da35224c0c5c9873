Console.WriteLine("Tarnwick");
