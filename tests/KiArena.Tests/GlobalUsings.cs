global using System;
global using System.Collections.Generic;
global using System.Linq;
global using KiArena.Engine;
global using KiArena.Game;
global using Xunit;
