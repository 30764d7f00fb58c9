global using System.Numerics;
global using Floecut.Engine.Core;
global using Floecut.Engine.Mathematics;
global using Color = Floecut.Engine.Mathematics.Color;
global using Plane = Floecut.Engine.Mathematics.Plane;
global using Floecut.Engine.Diagnostics;
