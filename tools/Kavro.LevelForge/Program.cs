// Level generation and validation lands with the level set; until then the tool only says so.
Console.Error.WriteLine("Kavro.LevelForge: no level commands are available in this build yet.");
return 2;
