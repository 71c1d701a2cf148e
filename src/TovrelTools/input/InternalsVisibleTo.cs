using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("TovrelTools.Tests")]
