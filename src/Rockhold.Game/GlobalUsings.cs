// Inside components the inherited Tag property hides the Tag constants class; this alias reaches it.
global using Tags = Rockhold.Game.Tag;
