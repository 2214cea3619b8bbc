#version 330
// Nothing to colour: the picture keeps only the depth of the nearest surface.
void main()
{
}
