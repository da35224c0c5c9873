Console.WriteLine("Tarnwick benchmarks");
